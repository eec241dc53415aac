using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Does every call on the sound device from a thread of its own. Each of them takes the lock the
/// mixer holds while it fills a buffer, and a device that plays faster than real time (ALSA's null
/// sink does) or stalls holds that lock most of the time: a frame that touched the mixer waited with
/// it, hundreds of milliseconds with a dozen engines looping. The main thread now only puts requests
/// in a list (a lock of ours, held for a few instructions); this thread loads the clips, makes the
/// aliases and streams, starts, changes, pauses and stops them, feeds the looping streams a bounded
/// number of buffers per pass, lets a virtual loop rest and picks it up again where it would have
/// been, watches for the end of each source's voice and lets finished one-shots go. Several one-shots
/// of one clip in one frame add up to a few louder ones instead of dozens of voices.
/// </summary>
internal sealed unsafe class SoundThread : IDisposable
{
    const int MaxOneShots = 32;
    const int QueueSize = 256;
    /// <summary>Plays of one clip in one frame beyond this make the last one louder instead.</summary>
    const int SameClipPerFrame = 3;
    /// <summary>Frames in each half of a looping stream's buffer.</summary>
    internal const int StreamFrames = 4096;
    /// <summary>Buffers one stream is given per pass at most: a stream has two halves, and a device
    /// that empties them as fast as they are filled must not keep this thread on one stream.</summary>
    const int BuffersPerFeed = 2;

    /// <summary>A source's own voice: an alias of its clip, or a stream of it when it loops. Only this
    /// thread touches the device side; the main thread reads <see cref="FinishedPlay"/> to learn that
    /// the play it started has ended.</summary>
    internal sealed class Voice
    {
        internal AudioClip? Clip;
        internal Sound Alias;
        internal bool HasAlias, Watched;
        internal AudioStream Stream;
        internal bool HasStream;
        /// <summary>A loop that should be sounding: started and not stopped.</summary>
        internal bool Running;
        internal bool Paused, Virtual;
        internal float Pitch = 1f;
        internal int StreamPos;
        internal long VirtualSince;
        internal int Play;
        /// <summary>The number of the last play this thread saw come to its end.</summary>
        public volatile int FinishedPlay;
        /// <summary>Where this voice's last change sits in the list being filled, and which list that
        /// was; only read and written under the gate.</summary>
        internal int PendingSet = -1, PendingSetBatch = -1;
    }

    enum Op : byte { OneShot, Play, Set, Stop, Pause, Resume, Drop, Real, Virtual }

    struct Request
    {
        public Op Op;
        public Voice? Voice;
        public AudioClip? Clip;
        public float Volume, Pitch, Pan;
        public int Frame, Play;
        public bool Loop;
    }

    readonly object _gate = new();
    // Counts the swaps of the two lists, so a voice's pending change is known to be in the list
    // being filled (under the gate).
    int _batchNumber;
    // Filled by the main thread, swapped with the batch this thread works through.
    List<Request> _queue = new(QueueSize), _batch = new(QueueSize);
    readonly Dictionary<int, Sound> _clips = new();
    readonly Sound[] _oneShots = new Sound[MaxOneShots];
    int _oneShotCount;
    readonly List<Voice> _watched = new(), _streams = new();
    readonly float[] _scratch = new float[StreamFrames * 2];
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _thread;
    volatile bool _stop;

    public SoundThread()
    {
        SetAudioStreamBufferSizeDefault(StreamFrames);
        _thread = new Thread(Run) { IsBackground = true, Name = "sounds" };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="clip"/> to be played once; returns at once.</summary>
    public void PlayOnce(AudioClip clip, float volume, float pitch, float pan, int frame)
    {
        lock (_gate)
        {
            int same = 0, pending = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                var r = _queue[i];
                if (r.Op != Op.OneShot) continue;
                pending++;
                if (r.Frame != frame || !ReferenceEquals(r.Clip, clip)) continue;
                if (++same < SameClipPerFrame) continue;
                r.Volume = MathF.Min(1f, r.Volume + volume * 0.5f);
                _queue[i] = r;
                return;
            }
            if (pending >= MaxOneShots) return;
            _queue.Add(new Request { Op = Op.OneShot, Clip = clip, Volume = volume, Pitch = pitch, Pan = pan, Frame = frame });
        }
        _wake.Set();
    }

    /// <summary>Starts <paramref name="voice"/> from the beginning of <paramref name="clip"/>, as play
    /// number <paramref name="play"/>; a looping voice streams the clip round and round, so the loop has no gap.</summary>
    public void Play(Voice voice, AudioClip clip, bool loop, float volume, float pitch, float pan, int play) =>
        Post(new Request { Op = Op.Play, Voice = voice, Clip = clip, Loop = loop, Volume = volume, Pitch = pitch, Pan = pan, Play = play });

    /// <summary>New values for a voice. A change not yet taken up is overwritten rather than queued
    /// behind, so a device that stalls this thread leaves at most one change per voice waiting.</summary>
    public void Set(Voice voice, float volume, float pitch, float pan)
    {
        var r = new Request { Op = Op.Set, Voice = voice, Volume = volume, Pitch = pitch, Pan = pan };
        lock (_gate)
        {
            if (voice.PendingSetBatch == _batchNumber && voice.PendingSet < _queue.Count
                && ReferenceEquals(_queue[voice.PendingSet].Voice, voice) && _queue[voice.PendingSet].Op == Op.Set)
            {
                _queue[voice.PendingSet] = r;
                return;
            }
            voice.PendingSetBatch = _batchNumber;
            voice.PendingSet = _queue.Count;
            _queue.Add(r);
        }
        _wake.Set();
    }

    public void Stop(Voice voice) => Post(new Request { Op = Op.Stop, Voice = voice });
    public void Pause(Voice voice) => Post(new Request { Op = Op.Pause, Voice = voice });
    public void Resume(Voice voice) => Post(new Request { Op = Op.Resume, Voice = voice });
    /// <summary>The voice is not used again: its alias or stream goes.</summary>
    public void Drop(Voice voice) => Post(new Request { Op = Op.Drop, Voice = voice });

    /// <summary>A looping voice gets a real voice again, sounding with these values from where it would be by now.</summary>
    public void MakeReal(Voice voice, float volume, float pitch, float pan) =>
        Post(new Request { Op = Op.Real, Voice = voice, Volume = volume, Pitch = pitch, Pan = pan });

    /// <summary>A looping voice lets its real voice go; it keeps time and costs the mixer nothing.</summary>
    public void MakeVirtual(Voice voice) => Post(new Request { Op = Op.Virtual, Voice = voice });

    void Post(in Request r)
    {
        lock (_gate) _queue.Add(r);
        _wake.Set();
    }

    void Run()
    {
        while (true)
        {
            // Wake for requests, and often enough to keep the streams fed and see which voices ended.
            _wake.WaitOne(_streams.Count > 0 ? 10 : _watched.Count > 0 ? 15 : 50);
            bool stopping = _stop;
            lock (_gate)
            {
                (_queue, _batch) = (_batch, _queue);
                _batchNumber++;
            }
            ReapOneShots();
            foreach (var r in _batch) Do(r);
            _batch.Clear();
            foreach (var v in _streams) Feed(v, BuffersPerFeed);
            Watch();
            if (stopping) break;
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            StopSound(_oneShots[i]);
            UnloadSoundAlias(_oneShots[i]);
        }
        _oneShotCount = 0;
        foreach (var v in _watched) v.Watched = false;
        _watched.Clear();
        _streams.Clear();
        foreach (var s in _clips.Values) UnloadSound(s);
        _clips.Clear();
    }

    Sound BaseOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.id, out var s)) return s;
        fixed (float* p = clip.samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.samplesPerChannel, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = p };
            s = LoadSoundFromWave(wave);
        }
        _clips[clip.id] = s;
        return s;
    }

    void Do(in Request r)
    {
        if (r.Op == Op.OneShot)
        {
            StartOneShot(r);
            return;
        }
        var v = r.Voice!;
        switch (r.Op)
        {
            case Op.Play:
                Start(v, r);
                break;
            case Op.Set:
                v.Pitch = r.Pitch;
                Apply(v, r.Volume, r.Pitch, r.Pan);
                break;
            case Op.Stop:
                Halt(v);
                v.FinishedPlay = v.Play;
                break;
            case Op.Pause:
                v.Paused = true;
                if (v.HasAlias) PauseSound(v.Alias);
                if (v.HasStream && v.Running && !v.Virtual) PauseAudioStream(v.Stream);
                break;
            case Op.Resume:
                if (!v.Paused) break;
                v.Paused = false;
                if (v.HasAlias) ResumeSound(v.Alias);
                if (v.HasStream && v.Running && !v.Virtual) ResumeAudioStream(v.Stream);
                break;
            case Op.Virtual:
                if (v.Virtual || !v.HasStream) break;
                v.Virtual = true;
                v.VirtualSince = Stopwatch.GetTimestamp();
                if (v.Running) StopAudioStream(v.Stream);
                break;
            case Op.Real:
                if (!v.Virtual) break;
                v.Virtual = false;
                v.Pitch = r.Pitch;
                if (!v.HasStream || !v.Running) break;
                v.StreamPos = WhereNow(v);
                Apply(v, r.Volume, r.Pitch, r.Pan);
                Feed(v, BuffersPerFeed);
                PlayAudioStream(v.Stream);
                if (v.Paused) PauseAudioStream(v.Stream);
                break;
            case Op.Drop:
                Release(v);
                v.FinishedPlay = v.Play;
                break;
        }
    }

    /// <summary>Where in its clip a loop that went virtual would be by now, had it played on.</summary>
    static int WhereNow(Voice v)
    {
        int frames = v.Clip!.samplesPerChannel;
        if (frames == 0) return 0;
        double seconds = v.Paused ? 0 : Stopwatch.GetElapsedTime(v.VirtualSince).TotalSeconds;
        long ahead = (long)(seconds * v.Clip.frequency * v.Pitch);
        return (int)((v.StreamPos + ahead) % frames);
    }

    void Start(Voice v, in Request r)
    {
        var clip = r.Clip!;
        // A new clip, or a change between looping and not, starts from a fresh alias or stream.
        if (!ReferenceEquals(v.Clip, clip) || v.HasStream != r.Loop) Release(v);
        v.Clip = clip;
        v.Play = r.Play;
        v.Paused = false;
        v.Pitch = r.Pitch;
        if (r.Loop)
        {
            if (!v.HasStream)
            {
                v.Stream = LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
                v.HasStream = IsAudioStreamValid(v.Stream);
                if (!v.HasStream) return;
                _streams.Add(v);
            }
            // Every play starts real; the main thread's budget sends it virtual again if need be.
            v.StreamPos = 0;
            v.Running = true;
            v.Virtual = false;
            StopAudioStream(v.Stream);
            Apply(v, r.Volume, r.Pitch, r.Pan);
            Feed(v, BuffersPerFeed);
            PlayAudioStream(v.Stream);
            return;
        }
        var b = BaseOf(clip);
        // An invalid sound is never aliased (raylib crashes).
        if (!IsSoundValid(b)) return;
        if (!v.HasAlias)
        {
            v.Alias = LoadSoundAlias(b);
            v.HasAlias = true;
        }
        Apply(v, r.Volume, r.Pitch, r.Pan);
        PlaySound(v.Alias);
        if (!v.Watched)
        {
            v.Watched = true;
            _watched.Add(v);
        }
    }

    static void Apply(Voice v, float volume, float pitch, float pan)
    {
        if (v.HasAlias)
        {
            SetSoundVolume(v.Alias, volume);
            SetSoundPitch(v.Alias, pitch);
            SetSoundPan(v.Alias, pan);
        }
        if (v.HasStream && !v.Virtual)
        {
            SetAudioStreamVolume(v.Stream, volume);
            SetAudioStreamPitch(v.Stream, pitch);
            SetAudioStreamPan(v.Stream, pan);
        }
    }

    void Halt(Voice v)
    {
        if (v.HasAlias) StopSound(v.Alias);
        if (v.HasStream) StopAudioStream(v.Stream);
        v.Running = v.Paused = false;
    }

    void Release(Voice v)
    {
        Halt(v);
        if (v.HasAlias)
        {
            UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        if (v.HasStream)
        {
            UnloadAudioStream(v.Stream);
            v.HasStream = false;
            _streams.Remove(v);
        }
    }

    /// <summary>Fills the halves of a sounding loop's buffer that have been played, at most <paramref name="max"/> of them.</summary>
    void Feed(Voice v, int max)
    {
        if (!v.Running || v.Paused || v.Virtual) return;
        var clip = v.Clip!;
        int ch = clip.channels, frames = clip.samplesPerChannel;
        if (frames == 0) return;
        for (int n = 0; n < max && IsAudioStreamProcessed(v.Stream); n++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                int src = (v.StreamPos + i) % frames * ch;
                for (int c = 0; c < ch; c++) _scratch[i * ch + c] = clip.samples[src + c];
            }
            v.StreamPos = (v.StreamPos + StreamFrames) % frames;
            fixed (float* p = _scratch) UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    /// <summary>A voice that is neither paused nor playing has come to its end.</summary>
    void Watch()
    {
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            var v = _watched[i];
            if (v.HasAlias && (v.Paused || IsSoundPlaying(v.Alias))) continue;
            v.FinishedPlay = v.Play;
            v.Watched = false;
            _watched[i] = _watched[^1];
            _watched.RemoveAt(_watched.Count - 1);
        }
    }

    void StartOneShot(in Request r)
    {
        var b = BaseOf(r.Clip!);
        if (!IsSoundValid(b)) return;
        if (_oneShotCount == MaxOneShots)
        {
            StopSound(_oneShots[0]);
            UnloadSoundAlias(_oneShots[0]);
            Array.Copy(_oneShots, 1, _oneShots, 0, --_oneShotCount);
        }
        var a = LoadSoundAlias(b);
        SetSoundVolume(a, r.Volume);
        SetSoundPitch(a, r.Pitch);
        SetSoundPan(a, r.Pan);
        PlaySound(a);
        _oneShots[_oneShotCount++] = a;
    }

    void ReapOneShots()
    {
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            if (IsSoundPlaying(_oneShots[i])) continue;
            UnloadSoundAlias(_oneShots[i]);
            _oneShots[i] = _oneShots[--_oneShotCount];
        }
    }

    /// <summary>Works through what was asked, lets every voice and clip go and stops the thread;
    /// call before the sound device closes.</summary>
    public void Dispose()
    {
        if (_stop) return;
        _stop = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }
}
