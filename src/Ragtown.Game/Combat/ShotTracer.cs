using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Game.Combat;

/// <summary>
/// A streak of light along a round, from the muzzle to where it struck (or far along the aim on a
/// miss), gone in a blink. Every gun the player fires shows one, so a shot reads as a shot even when
/// its flash is hidden behind the shooter. The streaks are kept and shown again, so firing allocates
/// nothing once the first few are made.
/// </summary>
public sealed class ShotTracer : Behaviour
{
    public const float Life = 0.08f;
    /// <summary>At most this many streaks in the air; past it the oldest is moved.</summary>
    public const int MaxShown = 32;
    /// <summary>How far from the muzzle a streak reaches at most, so a miss does not paint the sky.</summary>
    public const float MaxLength = 120f;

    static readonly Vector4 Hot = new(1f, 0.97f, 0.7f, 1f), Tail = new(1f, 0.75f, 0.3f, 0f);
    /// <summary>The run's streaks; a scene that goes takes its streaks with it, so the list never
    /// keeps a scene left behind reachable.</summary>
    sealed class Streaks : ISceneUnloadListener
    {
        public readonly List<ShotTracer> All = new();

        public void SceneUnloaded(Scene scene) => All.RemoveAll(static t => !t.IsAlive());
    }

    static List<ShotTracer> Shown => EngineRuntime.Current.GetService(static _ => new Streaks()).All;

    LineRenderer? _line;
    float _left, _width;

    /// <summary>The streaks in the current scene that are still drawn (for tests).</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in Shown)
                if (t.IsAlive() && t._left > 0f) n++;
            return n;
        }
    }

    /// <summary>Shows a streak from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static void Show(Vector3 from, Vector3 to, float width = 0.05f)
    {
        var d = to - from;
        float length = d.Length();
        if (!float.IsFinite(length) || length < 0.2f) return;
        if (length > MaxLength) to = from + d * (MaxLength / length);
        var list = Shown;
        ShotTracer? pick = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (!t.IsAlive()) { list.RemoveAt(i); continue; }
            if (t._left <= 0f) pick = t;
        }
        if (!pick.IsAlive())
        {
            if (list.Count >= MaxShown)
            {
                // The oldest streak moves to the new shot.
                pick = list[0];
                list.RemoveAt(0);
            }
            else pick = new GameObject("ShotTracer").AddComponent<ShotTracer>();
            list.Add(pick);
        }
        pick!.Begin(from, to, width);
    }

    void Begin(Vector3 from, Vector3 to, float width)
    {
        if (!_line.IsAlive())
        {
            _line = gameObject.AddComponent<LineRenderer>();
            _line.useWorldSpace = true;
            _line.positionCount = 2;
        }
        _line.SetPosition(0, from);
        _line.SetPosition(1, to);
        _width = width;
        _left = Life;
        if (!_line.enabled) _line.enabled = true;
        Paint();
    }

    void Paint()
    {
        if (!_line.IsAlive()) return;
        float k = Math.Clamp(_left / Life, 0f, 1f);
        _line.startWidth = _width;
        _line.endWidth = _width * 0.6f;
        _line.startColor = Tail with { W = 0.7f * k };
        _line.endColor = Hot with { W = Hot.W * k };
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            if (_line.IsAlive()) _line.enabled = false;
            return;
        }
        Paint();
    }
}
