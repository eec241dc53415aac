using System.Numerics;

namespace Ragtown.Engine;

/// <summary>Something with an opacity that a fade tween can drive (UI images, groups, materials).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}

/// <summary>
/// A running tween. It advances in scaled time (unless <see cref="SetUpdate"/> asks for real time),
/// and a tween of the world's (its target neither kept in real time nor missing) at the world's pace
/// while it is slowed or frozen. It calls its completion callback once when it ends, and dies
/// silently when its target is destroyed.
/// </summary>
public sealed class Tween
{
    readonly Action<float> _apply;
    float _elapsed;
    float _delay;
    Action? _onComplete;

    internal Tween(EngineObject? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        _apply = apply;
    }

    public EngineObject? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { _delay = seconds; return this; }
    public Tween SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = false;
    }

    /// <summary>Advances the tween; returns false once it is over.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (!IsActive) return false;
        if (Target is not null && !Target)
        {
            IsActive = false;
            return false;
        }
        float dt = Unscaled ? unscaledDt : scaledDt;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return true;
            dt = -_delay;
            _delay = 0f;
        }
        _elapsed += dt;
        if (_elapsed >= Duration)
        {
            Finish();
            IsActive = false;
            return false;
        }
        _apply(Easing.Evaluate(Ease, _elapsed / Duration));
        return true;
    }

    void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        _apply(1f);
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"tween on {Target?.name ?? "value"} completion");
        }
    }

    // ---- Factories --------------------------------------------------------------------------

    static Tween Add(Tween t)
    {
        EngineRuntime.Current.Tweens.Add(t);
        return t;
    }

    /// <summary>Drives any value from 0 to 1 eased; the setter maps it.</summary>
    public static Tween Value(EngineObject? target, float duration, Action<float> apply) => Add(new Tween(target, duration, apply));

    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        var from = t.position;
        return Add(new Tween(t, duration, k => t.position = Vector3.Lerp(from, to, k)));
    }

    public static Tween MoveLocal(Transform t, Vector3 to, float duration)
    {
        var from = t.localPosition;
        return Add(new Tween(t, duration, k => t.localPosition = Vector3.Lerp(from, to, k)));
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        var from = t.localScale;
        return Add(new Tween(t, duration, k => t.localScale = Vector3.Lerp(from, to, k)));
    }

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Turns to the given Euler angles (world), the short way.</summary>
    public static Tween Rotate(Transform t, Vector3 toEuler, float duration)
    {
        var from = t.rotation;
        var to = Quat.Euler(toEuler);
        return Add(new Tween(t, duration, k => t.rotation = Quaternion.Slerp(from, to, k)));
    }

    public static Tween RotateLocal(Transform t, Vector3 toEuler, float duration)
    {
        var from = t.localRotation;
        var to = Quat.Euler(toEuler);
        return Add(new Tween(t, duration, k => t.localRotation = Quaternion.Slerp(from, to, k)));
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis,
    /// <paramref name="vibrato"/> times a second, dying out, and returns to the start rotation.</summary>
    public static Tween ShakeRotation(Transform t, float duration, Vector3 strength, int vibrato = 10)
    {
        var start = t.localRotation;
        float phaseX = Rng.Range(0f, 6.283f), phaseY = Rng.Range(0f, 6.283f), phaseZ = Rng.Range(0f, 6.283f);
        float freq = MathF.Max(1, vibrato) * MathF.PI * 2f;
        var tween = new Tween(t, duration, k =>
        {
            if (k >= 1f)
            {
                t.localRotation = start;
                return;
            }
            float fade = 1f - k;
            float time = k * duration;
            var e = new Vector3(
                MathF.Sin(time * freq + phaseX) * strength.X,
                MathF.Sin(time * freq * 1.13f + phaseY) * strength.Y,
                MathF.Sin(time * freq * 0.87f + phaseZ) * strength.Z) * fade;
            t.localRotation = start * Quat.Euler(e);
        });
        tween.SetEase(Ease.Linear);
        return Add(tween);
    }

    public static Tween ShakeRotation(Transform t, float duration, float strength = 90f, int vibrato = 10) =>
        ShakeRotation(t, duration, new Vector3(strength), vibrato);

    /// <summary>Fades to an opacity. The tween lives as long as <paramref name="owner"/>.</summary>
    public static Tween Fade(IFadable target, float toAlpha, float duration, EngineObject? owner = null)
    {
        float from = target.Alpha;
        return Add(new Tween(owner ?? target as EngineObject, duration, k => target.Alpha = Mathf.LerpUnclamped(from, toAlpha, k)));
    }
}

/// <summary>Advances every tween once a frame, after the late updates.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _tweens = new();
    readonly List<Tween> _added = new();
    bool _ticking;

    public int Count => _tweens.Count + _added.Count;

    internal void Add(Tween t)
    {
        if (_ticking) _added.Add(t);
        else _tweens.Add(t);
    }

    /// <summary>Kills every tween on a target (without completing them).</summary>
    public void KillAll(EngineObject target)
    {
        foreach (var t in _tweens) if (ReferenceEquals(t.Target, target)) t.Kill();
        foreach (var t in _added) if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    internal void Tick(float scaledDt, float unscaledDt, float worldDt)
    {
        _ticking = true;
        bool anyDone = false;
        bool slowed = worldDt < scaledDt;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            float dt = slowed && t.Target is { } target && !EngineRuntime.KeepsRealTime(target) ? worldDt : scaledDt;
            if (!t.Advance(dt, unscaledDt)) anyDone = true;
        }
        _ticking = false;
        if (anyDone) _tweens.RemoveAll(static t => !t.IsActive);
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }
}
