/*
 * Each source that has played gets one Voice record, and calls on the source become work for
 * either a stream or an alias. Play picks the path from source.loop: streams are driven directly
 * on the calling thread, while aliases go through SoundThread. Update must then keep running,
 * since it refills streams, passes on changed volume, pitch and pan, and notices when an alias has
 * finished. Base sounds are cached by clip id and shared by voices and one-shots, so Dispose
 * unloads them last.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Plays sources on the sound device. Each clip is loaded once; a source's own voice is an alias of
/// it (looping sources stream the clip round and round instead, so the loop has no gap), and every
/// one-shot gets a fresh alias so repeats overlap. Aliases are made, started and changed off the
/// main thread by the <see cref="SoundThread"/>. An invalid sound is never aliased (raylib crashes).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Frames in one stream buffer. The constructor gives raylib this size and Feed writes exactly
    /// this many, so both must use the same constant.
    /// </summary>
    const int StreamFrames = 4096;

    sealed class Voice
    {
        public AudioClip? Clip;
        public SoundThread.Voice? Alias;
        /// <summary>
        /// Number of the latest play, raised by each Play that reaches the sound thread; Update
        /// compares it with the alias's FinishedPlay.
        /// </summary>
        public int Play;
        public float SentVolume, SentPitch, SentPan;
        public AudioStream Stream;
        public bool HasStream;
        /// <summary>
        /// Next clip frame to copy into the stream, kept below the clip's length by the wrap in
        /// Feed.
        /// </summary>
        public int StreamPos;
        /// <summary>
        /// Stays true while paused, so IsPlaying has to test both flags.
        /// </summary>
        public bool Playing;
        public bool Paused;
    }

    readonly Dictionary<int, Sound> _clips = new();
    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly SoundThread _thread = new();
    /// <summary>
    /// One buffer of interleaved samples: 4096 frames by 2 channels is 8192 floats, enough for mono
    /// or stereo.
    /// </summary>
    readonly float[] _scratch = new float[StreamFrames * 2];

    public RaylibAudioBackend() => SetAudioStreamBufferSizeDefault(StreamFrames);

    Sound BaseOf(AudioClip clip)
    {
        // A sound that failed to load is cached too and not tried again, so callers must test
        // IsSoundValid on the result.
        if (_clips.TryGetValue(clip.id, out var s)) return s;
        fixed (float* p = clip.samples)
        {
            // 32-bit samples are floats to raylib. The pointer holds only inside the fixed block,
            // which is enough because raylib converts the samples into its own buffer during the
            // call.
            var wave = new Wave { SampleCount = (uint)clip.samplesPerChannel, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            s = LoadSoundFromWave(wave);
        }
        _clips[clip.id] = s;
        return s;
    }

    Voice VoiceOf(AudioSource s)
    {
        if (!_voices.TryGetValue(s, out var v)) _voices[s] = v = new Voice();
        return v;
    }

    /// <summary>
    /// Frees the device side but keeps the record, so Play can fill it again; calling it with
    /// nothing loaded does nothing.
    /// </summary>
    void Drop(Voice v)
    {
        if (v.Alias is { } a)
        {
            _thread.Drop(a);
            v.Alias = null;
        }
        if (v.HasStream)
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
            v.HasStream = false;
        }
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null) return;
        var v = VoiceOf(source);
        bool wantStream = source.loop;
        // Replaying the same clip in the same mode reuses what is loaded; a new clip or a change
        // of looping needs a new alias or stream.
        if (!ReferenceEquals(v.Clip, clip) || v.HasStream != wantStream) Drop(v);
        v.Clip = clip;
        v.Playing = true;
        v.Paused = false;
        if (wantStream)
        {
            if (!v.HasStream)
            {
                v.Stream = LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
                v.HasStream = IsAudioStreamValid(v.Stream);
            }
            if (!v.HasStream) return;
            // Rewind before Feed, so the next buffers filled begin at the clip's first frame.
            v.StreamPos = 0;
            Feed(v);
            Apply(v, source);
            PlayAudioStream(v.Stream);
            return;
        }
        var b = BaseOf(clip);
        if (!IsSoundValid(b)) return;
        v.Alias ??= new SoundThread.Voice();
        // Remember what goes out with the play, so the next Apply sends nothing unless a value has
        // changed.
        v.SentVolume = source.effectiveVolume;
        v.SentPitch = source.pitch;
        v.SentPan = PanOf(source);
        _thread.Play(v.Alias, b, v.SentVolume, v.SentPitch, v.SentPan, ++v.Play);
    }

    // Raylib's pan runs from 1 (left) to 0 (right).
    static float PanOf(AudioSource s) => 0.5f - s.effectivePan * 0.5f;

    void Feed(Voice v)
    {
        var clip = v.Clip!;
        int ch = clip.channels, frames = clip.samplesPerChannel;
        // An empty clip would make the remainders below divide by zero.
        if (frames == 0) return;
        while (IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                // Wraps inside a buffer. With a 3000-frame stereo clip from position 0, i = 3500
                // reads frame 500, at sample 1000; the next buffer then starts at frame 4096 %
                // 3000 = 1096.
                int src = (v.StreamPos + i) % frames * ch;
                for (int c = 0; c < ch; c++) _scratch[i * ch + c] = clip.samples[src + c];
            }
            v.StreamPos = (v.StreamPos + StreamFrames) % frames;
            fixed (float* p = _scratch) UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    void Apply(Voice v, AudioSource s)
    {
        float pan = PanOf(s);
        if (v.HasStream)
        {
            SetAudioStreamVolume(v.Stream, s.effectiveVolume);
            SetAudioStreamPitch(v.Stream, s.pitch);
            SetAudioStreamPan(v.Stream, pan);
        }
        // PERF: only what changed goes to the sound thread; dozens of blasts' voices each setting
        // three values every frame kept it busy for nothing.
        if (v.Alias is { } a && (v.SentVolume != s.effectiveVolume || v.SentPitch != s.pitch || v.SentPan != pan))
        {
            v.SentVolume = s.effectiveVolume;
            v.SentPitch = s.pitch;
            v.SentPan = pan;
            _thread.Set(a, v.SentVolume, v.SentPitch, pan);
        }
    }

    /// <summary>
    /// Leaves the alias or stream loaded for the next Play, and clears Paused so a later UnPause
    /// does nothing.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Playing = v.Paused = false;
        if (v.Alias is { } a) _thread.Stop(a);
        if (v.HasStream) StopAudioStream(v.Stream);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Playing) return;
        v.Paused = true;
        if (v.Alias is { } a) _thread.Pause(a);
        if (v.HasStream) PauseAudioStream(v.Stream);
    }

    public void UnPause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Alias is { } a) _thread.Resume(a);
        if (v.HasStream) ResumeAudioStream(v.Stream);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && v.Playing && !v.Paused;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var b = BaseOf(clip);
        if (!IsSoundValid(b)) return;
        // The scaled volume is held to 0..1, so 0.8 times 1.5 plays at 1. No Voice is recorded, so
        // a later Stop, Pause or Release of the source does not reach this sound.
        _thread.PlayOnce(b, Math.Clamp(source.effectiveVolume * volumeScale, 0f, 1f), source.pitch, 0.5f - source.effectivePan * 0.5f, Time.frameCount);
    }

    public void Update(float unscaledDeltaTime, IReadOnlyList<AudioSource> sources)
    {
        foreach (var (s, v) in _voices)
        {
            if (!v.Playing) continue;
            Apply(v, s);
            // A loop has no end of its own and only needs feeding. An alias ends only when the
            // finished number matches the latest play: if play 2 finishes after play 3 was asked
            // for, the source still counts as playing.
            if (v.HasStream)
            {
                if (!v.Paused) Feed(v);
            }
            else if (!v.Paused && v.Alias is { } a && a.FinishedPlay == v.Play)
            {
                v.Playing = false;
            }
        }
    }

    public void Release(AudioSource source)
    {
        // Removing the entry also lets go of the dictionary's reference to the source.
        if (!_voices.Remove(source, out var v)) return;
        Drop(v);
    }

    public void Dispose()
    {
        // Order matters: voices are dropped while the thread can still take the request, and the
        // thread is gone before the base sounds its aliases share are unloaded.
        foreach (var v in _voices.Values) Drop(v);
        _voices.Clear();
        _thread.Dispose();
        foreach (var s in _clips.Values) UnloadSound(s);
        _clips.Clear();
    }
}
