namespace Ragtown.Engine;

/// <summary>
/// Short messages for the player ("no advert available, try again", "could not save: disk full",
/// "settings were recovered"). A message is logged once when it is posted and shown for a few
/// seconds of real time; posting the same text while it is still up only keeps it up longer, so a
/// fault that repeats every frame neither floods the log nor stacks copies on screen.
/// </summary>
/// <remarks>The list belongs to the running engine, so it goes with the runtime. Any scene may post;
/// the interface layer draws what <see cref="Active"/> holds above every canvas.</remarks>
public sealed class Notices
{
    public const float DefaultSeconds = 3.5f;

    readonly EngineRuntime _rt;
    readonly List<Notice> _items = new();

    Notices(EngineRuntime rt) => _rt = rt;

    public static Notices For(EngineRuntime rt) => rt.GetService(static r => new Notices(r));

    /// <summary>The notices of the current runtime; none when no runtime is running.</summary>
    public static Notices? Current => EngineRuntime.HasCurrent ? For(EngineRuntime.Current) : null;

    /// <summary>Shows <paramref name="text"/> to the player for <paramref name="seconds"/> of real time.</summary>
    public static void Post(string text, float seconds = DefaultSeconds) => Current?.Show(text, seconds);

    public void Show(string text, float seconds = DefaultSeconds)
    {
        double now = _rt.TimeState.UnscaledTime;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Text != text) continue;
            if (_items[i].Until > now)
            {
                _items[i] = _items[i] with { Until = now + seconds };
                return;
            }
            _items.RemoveAt(i);
            break;
        }
        Log.Info("notice: " + text);
        _items.Add(new Notice(text, now, now + seconds));
    }

    /// <summary>Notices still showing, oldest first. Expired ones are dropped as this is read.</summary>
    public IReadOnlyList<Notice> Active
    {
        get
        {
            double now = _rt.TimeState.UnscaledTime;
            for (int i = _items.Count - 1; i >= 0; i--)
                if (_items[i].Until <= now) _items.RemoveAt(i);
            return _items;
        }
    }

    /// <summary>True while a notice with exactly this text is showing.</summary>
    public bool IsShowing(string text)
    {
        var list = Active;
        for (int i = 0; i < list.Count; i++) if (list[i].Text == text) return true;
        return false;
    }

    public void Clear() => _items.Clear();
}

/// <summary>One message on screen: its text, when it was posted and until when it shows (real time).</summary>
public readonly record struct Notice(string Text, double Since, double Until);
