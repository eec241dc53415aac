using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>
/// Keeps the mouse pointer captured for looking around while the hero is played with keyboard and
/// mouse, and frees it whenever a panel wants the pointer (inventory, settings, pause) or the game is
/// frozen behind an advert.
/// </summary>
public sealed class CursorLock : Behaviour
{
    public UI_Manager? _ui;

    public override void Start() => _ui = _ui.Alive() ?? GetComponent<UI_Manager>();

    public override void LateUpdate()
    {
        var input = _ui.IsAlive() ? _ui._inputManager : null;
        bool desktop = input.IsAlive() && !input._Touch;
        bool panelOpen = _ui.IsAlive() && (_ui._OpenInvetory || _ui._activeSetting || (_ui._PausePanel.IsAlive() && _ui._PausePanel.activeSelf));
        // The match's end panel and the character builder are clicked with the pointer too.
        var royale = BattleRoyaleManager.Instance;
        panelOpen |= royale.IsAlive() && royale._EndPanel.IsAlive() && royale._EndPanel.activeSelf;
        var builder = CharacterBuilderManager.instance;
        panelOpen |= builder.IsAlive() && builder._canvas.IsAlive() && builder._canvas.activeSelf;
        Input.cursorLocked = desktop && !panelOpen && Time.timeScale > 0f;
    }

    public override void OnDisable() => Input.cursorLocked = false;
}
