using Ragtown.Engine;

namespace Ragtown.Game;

/// <summary>
/// A panel that sits on top of others: while its object is active the canvas groups behind it
/// ignore pointer and keys, so its own shortcuts (Esc to close) are the only ones that act.
/// Groups it did not lock itself are left as they were when it closes.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    public CanvasGroup?[] Behind = [];

    bool[] _locked = [];

    public override void OnEnable()
    {
        if (_locked.Length != Behind.Length) _locked = new bool[Behind.Length];
        for (int i = 0; i < Behind.Length; i++)
        {
            var g = Behind[i];
            _locked[i] = g.IsAlive() && g.interactable;
            if (_locked[i]) g!.interactable = false;
        }
    }

    public override void OnDisable()
    {
        for (int i = 0; i < _locked.Length && i < Behind.Length; i++)
        {
            if (!_locked[i]) continue;
            _locked[i] = false;
            var g = Behind[i];
            if (g.IsAlive()) g.interactable = true;
        }
    }
}
