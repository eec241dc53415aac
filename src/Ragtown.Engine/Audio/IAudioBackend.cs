namespace Ragtown.Engine;

/// <summary>
/// Where sound goes: the window's audio device, or <see cref="NullAudioBackend"/> when there is none.
/// The engine keeps the sources' settings; a backend plays their voices. Every call comes from the
/// main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the source's own voice from the beginning of its clip.</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void UnPause(AudioSource source);
    /// <summary>True while the source's own voice plays (a paused voice is not playing).</summary>
    bool IsPlaying(AudioSource source);
    /// <summary>Plays a clip once on top of whatever the source is doing; one-shots overlap.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>Once a frame: applies each live source's volume, pitch and pan, and ends finished voices.</summary>
    void Update(float unscaledDeltaTime, IReadOnlyList<AudioSource> sources);
    /// <summary>The source is gone for good; free its voices.</summary>
    void Release(AudioSource source);
}

/// <summary>
/// A silent backend that keeps the same state a real device would: a voice plays for its clip's
/// length (over pitch) and then stops, unless it loops. Tests read what was started from <see cref="Started"/>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? Clip;
        public float Position;
        public bool Playing;
        public bool Paused;
    }

    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly List<(AudioSource source, AudioClip clip, float remaining)> _oneShots = new();

    /// <summary>Clip names in the order they were started (plays and one-shots).</summary>
    public List<string> Started { get; } = new();

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying => _oneShots.Count;

    Voice VoiceOf(AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var v)) _voices[s] = v = new Voice();
        return v;
    }

    public void Play(AudioSource source)
    {
        var v = VoiceOf(source);
        v.Clip = source.clip;
        v.Position = 0f;
        v.Playing = source.clip is not null;
        v.Paused = false;
        if (source.clip is not null) Started.Add(source.clip.name);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) v.Playing = v.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v) && v.Playing) v.Paused = true;
    }

    public void UnPause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) v.Paused = false;
    }

    public bool IsPlaying(AudioSource source) => _voices.TryGetValue(source, out var v) && v.Playing && !v.Paused;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _oneShots.Add((source, clip, clip.length / MathF.Max(0.01f, source.pitch)));
        Started.Add(clip.name);
    }

    public void Update(float unscaledDeltaTime, IReadOnlyList<AudioSource> sources)
    {
        foreach (var (s, v) in _voices)
        {
            if (!v.Playing || v.Paused || v.Clip is null) continue;
            v.Position += unscaledDeltaTime * MathF.Max(0.01f, s.pitch);
            if (v.Position < v.Clip.length) continue;
            if (s.loop) v.Position %= MathF.Max(1e-4f, v.Clip.length);
            else v.Playing = false;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.remaining -= unscaledDeltaTime;
            if (o.remaining <= 0f) _oneShots.RemoveAt(i);
            else _oneShots[i] = o;
        }
    }

    public void Release(AudioSource source)
    {
        _voices.Remove(source);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].source, source)) _oneShots.RemoveAt(i);
    }

    public void Dispose()
    {
        _voices.Clear();
        _oneShots.Clear();
    }
}
