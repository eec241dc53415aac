using Ragtown.Engine;

namespace Ragtown.Game.Sdk;

/// <summary>
/// The full-screen card the local network shows an advert on. It counts down in real time, so it
/// runs while the game is frozen at time scale 0. When the countdown ends a rewarded advert has
/// been watched (the reward is earned) and the card closes itself; the close button ends the card
/// early, and an early close of a rewarded advert earns nothing.
/// </summary>
public sealed class LocalAdCard : Behaviour
{
    IAdCardView _view = new LogAdCardView();
    Action? _onWatched;
    Action? _onClosed;
    int _openedFrame;
    int _shownSeconds;
    bool _shownCanClose;

    public IAdCardView View
    {
        get => _view;
        set
        {
            if (IsOpen) _view.Hide();
            _view = value;
            if (IsOpen) PushView(force: true);
        }
    }

    public bool IsOpen { get; private set; }
    public AdKind Kind { get; private set; }

    /// <summary>Real seconds until the advert has been watched.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Real seconds until the close button works.</summary>
    public float CloseLockLeft { get; private set; }

    public bool CanClose => IsOpen && CloseLockLeft <= 0f;

    /// <summary>Opens the card. <paramref name="onWatched"/> runs when the countdown ends,
    /// <paramref name="onClosed"/> whenever the card closes, after <paramref name="onWatched"/>.
    /// A countdown of 0 ends on the next frame.</summary>
    public void Open(AdKind kind, float seconds, float closeLock, Action? onWatched, Action? onClosed)
    {
        if (IsOpen) Finish(watched: false);
        Kind = kind;
        SecondsLeft = MathF.Max(0f, seconds);
        CloseLockLeft = MathF.Max(0f, closeLock);
        _onWatched = onWatched;
        _onClosed = onClosed;
        _openedFrame = EngineRuntime.HasCurrent ? Time.frameCount : 0;
        IsOpen = true;
        PushView(force: true);
    }

    /// <summary>The close button. Does nothing while the button is locked or the card is shut.</summary>
    public void CloseClicked()
    {
        if (!CanClose) return;
        Finish(watched: false);
    }

    public override void Update()
    {
        if (!IsOpen || Time.frameCount == _openedFrame) return;
        float dt = Time.unscaledDeltaTime;
        SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
        CloseLockLeft = MathF.Max(0f, CloseLockLeft - dt);
        if (SecondsLeft <= 0f)
        {
            Finish(watched: true);
            return;
        }
        PushView(force: false);
    }

    public override void OnDestroy()
    {
        // The advert cannot outlive its card: the network must hear that it closed.
        if (IsOpen) Finish(watched: false);
    }

    void Finish(bool watched)
    {
        IsOpen = false;
        _view.Hide();
        var onWatched = _onWatched;
        var onClosed = _onClosed;
        _onWatched = null;
        _onClosed = null;
        try
        {
            if (watched) onWatched?.Invoke();
        }
        finally
        {
            // Whatever the reward code did, the network still has to hear that the advert closed.
            onClosed?.Invoke();
        }
    }

    void PushView(bool force)
    {
        int seconds = (int)MathF.Ceiling(SecondsLeft);
        bool canClose = CanClose;
        if (!force && seconds == _shownSeconds && canClose == _shownCanClose) return;
        _shownSeconds = seconds;
        _shownCanClose = canClose;
        _view.Show(Kind, seconds, canClose);
    }
}
