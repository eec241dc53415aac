using System.Globalization;
using Ragtown.Engine;

namespace Ragtown.Game.Sandbox;

/// <summary>
/// The player's hold on the world's time: T (or the HUD's time button) cycles 1×, ½×, ¼× and frozen;
/// while frozen, "." lets the world take one physics step. The hero, his clones and his ride keep
/// real time against the slowed or held bodies, and so do the camera and the interface; pause,
/// adverts and settings stop and restart the game's clock without touching the chosen scale. A
/// small badge shows the scale while it is not 1×. Battle royale has none: its match runs on its clock.
/// </summary>
public sealed class TimeControl : Behaviour
{
    public static readonly float[] Scales = [1f, 0.5f, 0.25f, 0f];

    public static TimeControl? Instance { get => Singleton<TimeControl>.Instance; set => Singleton<TimeControl>.Instance = value; }

    public Text? _badge;
    public Text? _buttonCaption;
    public int _index;

    readonly List<Rigidbody> _realTime = new();
    readonly List<Rigidbody> _marking = new();

    public float Scale => Scales[_index];

    public override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public override void Start() => Apply();

    public override void OnDestroy()
    {
        // The next scene starts at full speed, with nothing left marked.
        Time.worldScale = 1f;
        foreach (var rb in _realTime)
            if (rb.IsAlive()) rb.realTime = false;
        _realTime.Clear();
    }

    public void Cycle()
    {
        _index = (_index + 1) % Scales.Length;
        Apply();
    }

    /// <summary>One physics step of the frozen world.</summary>
    public void StepOnce()
    {
        if (Scale == 0f) Time.StepWorld();
    }

    void Apply()
    {
        Time.worldScale = Scale;
        var label = Label(Scale);
        if (_badge.IsAlive())
        {
            _badge.text = Scale == 0f ? "Frozen  ( . steps )" : label;
            _badge.gameObject.SetActive(Scale != 1f);
        }
        if (_buttonCaption.IsAlive()) _buttonCaption.text = label;
    }

    public static string Label(float scale) => scale switch
    {
        1f => "1×",
        0.5f => "½×",
        0.25f => "¼×",
        0f => "0×",
        _ => scale.ToString("0.##", CultureInfo.InvariantCulture) + "×",
    };

    public override void Update()
    {
        if (UiInput.KeyboardCaptured || UiSystem.Current.TopLayer is { modal: true }) return;
        if (Input.GetKeyDown(KeyCode.Period)) StepOnce();
    }

    /// <summary>Marks what keeps real time before the next physics steps: the hero's body, his
    /// clones' and the machines they ride.</summary>
    public override void LateUpdate()
    {
        _marking.Clear();
        var hero = PlayerController.instance;
        if (hero.IsAlive())
        {
            Mark(hero._rigidbody);
            // Knocked down, the hero is his ragdoll's bones: they keep his time as well.
            if (hero._ragdoll.IsAlive())
                foreach (var bone in hero._ragdoll._ragdollRigidbodies) Mark(bone);
            // Whatever he sits in, car or machine, rides at his time.
            if (hero.Seat is Component seat && seat.IsAlive()) Mark(seat.GetComponent<Rigidbody>());
        }
        foreach (var clone in PlayerCloneManager.Clones)
        {
            if (!clone.IsAlive()) continue;
            Mark(clone._rigidbody.Alive() ?? clone.GetComponent<Rigidbody>());
            // A clone drives its own copy of the hero's vehicle beside him.
            if (clone._vehClone.IsAlive()) Mark(clone._vehClone._rigidbody);
        }
        foreach (var rb in _realTime)
            if (rb.IsAlive() && !_marking.Contains(rb)) rb.realTime = false;
        _realTime.Clear();
        _realTime.AddRange(_marking);
    }

    void Mark(Rigidbody? rb)
    {
        if (!rb.IsAlive()) return;
        rb.realTime = true;
        _marking.Add(rb);
    }
}
