using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Does every call on sound aliases from a thread of its own. Each of them takes the lock the mixer
/// holds while it fills a buffer, so a chain of blasts, each adding a source that loads, sets up and
/// starts an alias on the main thread, made frames wait on the mixer for a millisecond or more per
/// blast. The main thread now only puts requests in a list (a lock held for a few instructions);
/// this thread makes the aliases, starts, pauses and stops them, watches for the end of each source's
/// voice and lets finished one-shots go. Several one-shots of one clip in one frame add up to a few
/// louder ones instead of dozens of voices.
/// </summary>
internal sealed class SoundThread : IDisposable
{
    const int MaxOneShots = 32;
    const int QueueSize = 64;
    /// <summary>Plays of one clip in one frame beyond this make the last one louder instead.</summary>
    const int SameClipPerFrame = 3;

    /// <summary>A source's own voice. Only this thread touches the alias; the main thread reads
    /// <see cref="FinishedPlay"/> to learn that the play it started has ended.</summary>
    internal sealed class Voice
    {
        internal Sound Alias;
        internal bool HasAlias, Watched, Paused;
        internal int Play;
        /// <summary>The number of the last play this thread saw come to its end.</summary>
        public volatile int FinishedPlay;
    }

    enum Op : byte { OneShot, Play, Set, Stop, Pause, Resume, Drop }

    struct Request
    {
        public Op Op;
        public Voice? Voice;
        public Sound Base;
        public float Volume, Pitch, Pan;
        public int Frame, Play;
    }

    readonly object _gate = new();
    // Filled by the main thread, swapped with the batch this thread works through.
    List<Request> _queue = new(QueueSize), _batch = new(QueueSize);
    readonly Sound[] _oneShots = new Sound[MaxOneShots];
    int _oneShotCount;
    readonly List<Voice> _watched = new();
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _thread;
    volatile bool _stop;

    public SoundThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "sounds" };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="sound"/> to be played once; returns at once.</summary>
    public void PlayOnce(Sound sound, float volume, float pitch, float pan, int frame)
    {
        lock (_gate)
        {
            int same = 0, pending = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                var r = _queue[i];
                if (r.Op != Op.OneShot) continue;
                pending++;
                if (r.Frame != frame || r.Base.Stream.Buffer != sound.Stream.Buffer) continue;
                if (++same < SameClipPerFrame) continue;
                r.Volume = MathF.Min(1f, r.Volume + volume * 0.5f);
                _queue[i] = r;
                return;
            }
            if (pending >= QueueSize) return;
            _queue.Add(new Request { Op = Op.OneShot, Base = sound, Volume = volume, Pitch = pitch, Pan = pan, Frame = frame });
        }
        _wake.Set();
    }

    /// <summary>Starts <paramref name="voice"/> from the beginning of <paramref name="sound"/>, as play number <paramref name="play"/>.</summary>
    public void Play(Voice voice, Sound sound, float volume, float pitch, float pan, int play) =>
        Post(new Request { Op = Op.Play, Voice = voice, Base = sound, Volume = volume, Pitch = pitch, Pan = pan, Play = play });

    public void Set(Voice voice, float volume, float pitch, float pan) =>
        Post(new Request { Op = Op.Set, Voice = voice, Volume = volume, Pitch = pitch, Pan = pan });

    public void Stop(Voice voice) => Post(new Request { Op = Op.Stop, Voice = voice });
    public void Pause(Voice voice) => Post(new Request { Op = Op.Pause, Voice = voice });
    public void Resume(Voice voice) => Post(new Request { Op = Op.Resume, Voice = voice });
    /// <summary>The voice is not used again: its alias goes.</summary>
    public void Drop(Voice voice) => Post(new Request { Op = Op.Drop, Voice = voice });

    void Post(in Request r)
    {
        lock (_gate) _queue.Add(r);
        _wake.Set();
    }

    void Run()
    {
        while (true)
        {
            // Wake for requests, and now and then to see which voices have ended.
            _wake.WaitOne(_watched.Count > 0 ? 15 : 50);
            bool stopping = _stop;
            lock (_gate) (_queue, _batch) = (_batch, _queue);
            ReapOneShots();
            foreach (var r in _batch) Do(r);
            _batch.Clear();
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
    }

    void Do(in Request r)
    {
        var v = r.Voice;
        switch (r.Op)
        {
            case Op.OneShot:
                StartOneShot(r);
                return;
            case Op.Play:
                if (!v!.HasAlias)
                {
                    v.Alias = LoadSoundAlias(r.Base);
                    v.HasAlias = true;
                }
                Apply(v.Alias, r.Volume, r.Pitch, r.Pan);
                PlaySound(v.Alias);
                v.Play = r.Play;
                v.Paused = false;
                if (!v.Watched)
                {
                    v.Watched = true;
                    _watched.Add(v);
                }
                return;
        }
        if (!v!.HasAlias) return;
        switch (r.Op)
        {
            case Op.Set:
                Apply(v.Alias, r.Volume, r.Pitch, r.Pan);
                break;
            case Op.Stop:
                StopSound(v.Alias);
                v.FinishedPlay = v.Play;
                break;
            case Op.Pause:
                PauseSound(v.Alias);
                v.Paused = true;
                break;
            case Op.Resume:
                ResumeSound(v.Alias);
                v.Paused = false;
                break;
            case Op.Drop:
                StopSound(v.Alias);
                UnloadSoundAlias(v.Alias);
                v.HasAlias = false;
                v.FinishedPlay = v.Play;
                break;
        }
    }

    static void Apply(Sound s, float volume, float pitch, float pan)
    {
        SetSoundVolume(s, volume);
        SetSoundPitch(s, pitch);
        SetSoundPan(s, pan);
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
        if (_oneShotCount == MaxOneShots)
        {
            StopSound(_oneShots[0]);
            UnloadSoundAlias(_oneShots[0]);
            Array.Copy(_oneShots, 1, _oneShots, 0, --_oneShotCount);
        }
        var a = LoadSoundAlias(r.Base);
        Apply(a, r.Volume, r.Pitch, r.Pan);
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

    /// <summary>Works through what was asked, lets every voice go and stops the thread; call
    /// before the base sounds are unloaded.</summary>
    public void Dispose()
    {
        if (_stop) return;
        _stop = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }
}
