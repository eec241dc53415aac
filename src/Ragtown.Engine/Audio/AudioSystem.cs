using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// The runtime's sound: the live sources and listeners, the global volume and the backend. Once a
/// frame (after rendering) it works out each source's loudness and pan from the listener and hands
/// them to the backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly List<AudioSource> _sources = new();
    internal readonly List<AudioListener> Listeners = new();
    IAudioBackend _backend = new NullAudioBackend();

    AudioSystem(EngineRuntime rt) => rt.AddFrameHook(FramePhase.EndOfFrame, Update);

    public static AudioSystem Current => EngineRuntime.Current.GetService(rt => new AudioSystem(rt));

    /// <summary>The device in use; the window swaps in its own when a sound device opens.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            _backend.Dispose();
            _backend = value;
        }
    }

    public float MasterVolume { get; set; } = 1f;
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>Where the ears are: the first live listener, else the drawing camera, else the origin.</summary>
    public (Vector3 position, Vector3 right) ListenerPose()
    {
        Transform? t = Listeners.Count > 0 ? Listeners[0].transform : Camera.main?.transform;
        return t is null ? (Vector3.Zero, Vector3.UnitX) : (t.position, t.right);
    }

    void Update()
    {
        var (lp, lr) = ListenerPose();
        foreach (var s in _sources) s.ComputeMix(lp, lr, MasterVolume);
        _backend.Update(Time.unscaledDeltaTime, _sources);
    }

    public void Dispose() => _backend.Dispose();
}

/// <summary>The ears of the scene; put one on the drawing camera. <see cref="volume"/> scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = Mathf.Clamp01(value);
    }

    protected internal override void OnBecameLive() => AudioSystem.Current.Listeners.Add(this);
    protected internal override void OnBecameDormant() => AudioSystem.Current.Listeners.Remove(this);
}
