namespace Ragtown.Engine.Raylib;

/// <summary>
/// Plays sources on the sound device. The main thread never calls the device: it keeps each
/// source's voice as the game sees it and hands the <see cref="SoundThread"/> what changed. Once a
/// frame it gives the loudest looping voices the real voices the budget allows (the rest go virtual)
/// and sends a voice's volume, pitch or pan only when they moved enough to hear.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Smaller moves of volume, pitch or pan than this are not sent on.</summary>
    const float Audible = 1f / 256f;

    sealed class Voice
    {
        public readonly SoundThread.Voice Device = new();
        public bool Loop;
        public int Play;
        public float SentVolume, SentPitch, SentPan;
        public bool Playing;
        public bool Paused;
        public bool Real = true;
    }

    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly SoundThread _thread = new();
    VoiceBudget.Entry[] _loops = new VoiceBudget.Entry[64];
    Voice[] _loopVoices = new Voice[64];
    AudioSource[] _loopSources = new AudioSource[64];

    Voice VoiceOf(AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var v)) _voices[s] = v = new Voice();
        return v;
    }

    // Raylib's pan runs from 1 (left) to 0 (right).
    static float PanOf(AudioSource s) => 0.5f - s.effectivePan * 0.5f;

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null) return;
        var v = VoiceOf(source);
        v.Loop = source.loop;
        v.Playing = true;
        v.Paused = false;
        v.Real = true;
        v.SentVolume = source.effectiveVolume;
        v.SentPitch = source.pitch;
        v.SentPan = PanOf(source);
        _thread.Play(v.Device, clip, v.Loop, v.SentVolume, v.SentPitch, v.SentPan, ++v.Play);
    }

    /// <summary>Sends the source's values if any moved enough to hear (or fell silent).</summary>
    void SendChanges(Voice v, AudioSource s)
    {
        float vol = s.effectiveVolume, pitch = s.pitch, pan = PanOf(s);
        if (!Moved(v.SentVolume, vol) && !Moved(v.SentPitch, pitch) && !Moved(v.SentPan, pan)) return;
        v.SentVolume = vol;
        v.SentPitch = pitch;
        v.SentPan = pan;
        _thread.Set(v.Device, vol, pitch, pan);
    }

    static bool Moved(float sent, float now) => MathF.Abs(sent - now) >= Audible || (now == 0f) != (sent == 0f);

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Playing = v.Paused = false;
        _thread.Stop(v.Device);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Playing) return;
        v.Paused = true;
        _thread.Pause(v.Device);
    }

    public void UnPause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Paused) return;
        v.Paused = false;
        _thread.Resume(v.Device);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && v.Playing && !v.Paused;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        _thread.PlayOnce(clip, Math.Clamp(source.effectiveVolume * volumeScale, 0f, 1f), source.pitch, PanOf(source), Time.frameCount);

    public void Update(float unscaledDeltaTime, IReadOnlyList<AudioSource> sources)
    {
        int loops = 0, shots = 0;
        foreach (var (s, v) in _voices)
        {
            if (!v.Playing) continue;
            if (!v.Loop)
            {
                if (!v.Paused && v.Device.FinishedPlay == v.Play)
                {
                    v.Playing = false;
                    continue;
                }
                shots++;
                SendChanges(v, s);
                continue;
            }
            // A paused loop costs the mixer nothing and holds no slot.
            if (v.Paused) continue;
            if (loops == _loops.Length)
            {
                Array.Resize(ref _loops, loops * 2);
                Array.Resize(ref _loopVoices, loops * 2);
                Array.Resize(ref _loopSources, loops * 2);
            }
            _loops[loops] = new VoiceBudget.Entry { Index = loops, Volume = s.effectiveVolume, Real = v.Real };
            _loopVoices[loops] = v;
            _loopSources[loops] = s;
            loops++;
        }
        var chosen = _loops.AsSpan(0, loops);
        VoiceBudget.Choose(chosen, VoiceBudget.RealVoices - shots);
        foreach (ref readonly var e in chosen)
        {
            var v = _loopVoices[e.Index];
            var s = _loopSources[e.Index];
            if (e.Real != v.Real)
            {
                v.Real = e.Real;
                if (e.Real)
                {
                    v.SentVolume = s.effectiveVolume;
                    v.SentPitch = s.pitch;
                    v.SentPan = PanOf(s);
                    _thread.MakeReal(v.Device, v.SentVolume, v.SentPitch, v.SentPan);
                }
                else _thread.MakeVirtual(v.Device);
            }
            else if (v.Real) SendChanges(v, s);
        }
        Array.Clear(_loopVoices, 0, loops);
        Array.Clear(_loopSources, 0, loops);
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        _thread.Drop(v.Device);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) _thread.Drop(v.Device);
        _voices.Clear();
        _thread.Dispose();
    }
}
