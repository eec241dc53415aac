using Ragtown.Engine;

namespace Ragtown.Game.Hud;

/// <summary>
/// The HUD's answer to a round that struck a character: four short ticks round the crosshair and a
/// dry click, for a blink of real time (red when the blow knocked him out). Any of the hero's blows
/// calls <see cref="Struck"/>; the HUD that carries this shows it.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public const float Seconds = 0.25f;
    public static readonly System.Numerics.Vector4 HitColor = new(1f, 1f, 1f, 1f), KnockOutColor = new(1f, 0.3f, 0.25f, 1f);

    public static HitMarker? Instance { get => Singleton<HitMarker>.Instance; set => Singleton<HitMarker>.Instance = value; }

    public GameObject? _marks;
    public Image[] _ticks = [];
    public AudioSource? _source;
    public AudioClip? _hitSound, _knockOutSound;

    /// <summary>Real time left on show.</summary>
    public float _left;
    /// <summary>How many hits it has shown, for tests.</summary>
    public int Shown { get; private set; }

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        _marks.Alive()?.SetActive(false);
    }

    /// <summary>One of the hero's rounds or blows struck a character; <paramref name="knockedOut"/> when it put him down.</summary>
    public static void Struck(bool knockedOut) => Instance.Alive()?.Show(knockedOut);

    void Show(bool knockedOut)
    {
        Shown++;
        _left = Seconds;
        var color = knockedOut ? KnockOutColor : HitColor;
        foreach (var t in _ticks)
            if (t.IsAlive()) t.color = color;
        _marks.Alive()?.SetActive(true);
        var clip = knockedOut && _knockOutSound is not null ? _knockOutSound : _hitSound;
        SoundVibroManager.Instance.Alive()?.Shoot(_source, clip);
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) _marks.Alive()?.SetActive(false);
    }
}
