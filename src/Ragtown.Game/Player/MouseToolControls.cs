using Ragtown.Engine;

namespace Ragtown.Game.Player;

/// <summary>
/// Mouse shortcuts for the placement tool and the hook on the keyboard-and-mouse scheme: left click
/// places the chosen prop, right click removes (the ghost, or the prop aimed at), the wheel turns the
/// ghost; with the hook, left click fires a hook and right click cuts every rope.
/// The on-screen buttons do the same; this only saves reaching for them while the pointer is captured.
/// </summary>
public sealed class MouseToolControls : Behaviour
{
    public PlayerController? _player;
    public InputManager? _input;

    public override void Start()
    {
        _player = _player.Alive() ?? GetComponent<PlayerController>();
        _input = _input.Alive() ?? GetComponent<InputManager>();
    }

    public override void Update()
    {
        if (!_player.IsAlive() || !_input.IsAlive() || _input._Touch) return;
        if (_player._Death || _player._playerMode != PlayerMode.PlayerControl) return;
        // While a panel has the pointer, its clicks are for the panel.
        if (!Input.cursorLocked || EventSystem.IsPointerOverGameObject()) return;
        if (_player._playerTools == PlayerTools.Hook)
        {
            if (Input.GetMouseButtonDown(0)) _player.Hook();
            else if (Input.GetMouseButtonDown(1)) _player.ClearHook();
            return;
        }
        var tool = _player._sandboxTool;
        if (!tool.IsAlive() || !tool.enabled || _player._playerTools != PlayerTools.SandboxTool) return;
        if (Input.GetMouseButtonDown(0) && tool._Select) tool.CreateProps();
        else if (Input.GetMouseButtonDown(1)) tool.ClearGhost();
        float wheel = Input.mouseScrollDelta;
        if (wheel > 0f) tool.RotateLeft();
        else if (wheel < 0f) tool.RotateRight();
    }
}
