using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>The card view of headless runs: it says when the card opens, unlocks its close button and closes.</summary>
public sealed class LogAdCardView : IAdCardView
{
    bool _open;
    bool _canClose;

    public void Show(AdKind kind, int secondsLeft, bool canClose)
    {
        if (_open && canClose == _canClose) return;
        Log.Info(_open
            ? $"Ad card: {kind} close button enabled, {secondsLeft} s left"
            : $"Ad card: {kind} open, {secondsLeft} s, close button {(canClose ? "enabled" : "disabled")}");
        _open = true;
        _canClose = canClose;
    }

    public void Hide()
    {
        if (!_open) return;
        _open = false;
        Log.Info("Ad card: closed");
    }
}
