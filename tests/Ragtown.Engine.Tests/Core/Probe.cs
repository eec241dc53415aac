using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

/// <summary>A behaviour that records its lifecycle calls into its runtime's journal.</summary>
public class Probe : Behaviour
{
    static readonly RuntimeLocal<List<string>> Journals = new(() => new());
    /// <summary>The running runtime's journal (tests side by side each keep their own).</summary>
    public static List<string> Journal => Journals.Value;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;

    void Note(string what) => Journal.Add($"{gameObject.name}.{what}@{Time.frameCount}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
