using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Core;

/// <summary>A behaviour that records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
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
