using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ragtown.Engine.Raylib;

/// <summary>
/// Plays one-shot sounds from a thread of its own. Every call into the sound device takes the lock
/// the mixer holds while it fills a buffer, so a chain of blasts, each loading, setting up and
/// starting an alias on the main thread, made frames wait on the mixer. The main thread now only
/// puts a request in a fixed ring (a lock held for a few instructions); this thread makes the
/// aliases, starts them and unloads the finished ones. Several plays of one clip in one frame add up
/// to a few louder ones instead of dozens of voices.
/// </summary>
internal sealed class OneShotPlayer : IDisposable
{
    const int MaxVoices = 32;
    const int QueueSize = 64;
    /// <summary>Plays of one clip in one frame beyond this make the last one louder instead.</summary>
    const int SameClipPerFrame = 3;

    struct Request
    {
        public Sound Base;
        public float Volume, Pitch, Pan;
        public int Frame;
    }

    readonly object _gate = new();
    readonly Request[] _queue = new Request[QueueSize];
    int _head, _count;
    readonly Sound[] _playing = new Sound[MaxVoices];
    int _playingCount;
    readonly Request[] _batch = new Request[QueueSize];
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _thread;
    volatile bool _stop;

    public OneShotPlayer()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "one-shot sounds" };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="sound"/> to be played once; returns at once.</summary>
    public void Play(Sound sound, float volume, float pitch, float pan, int frame)
    {
        lock (_gate)
        {
            int same = 0;
            for (int i = 0; i < _count; i++)
            {
                ref var r = ref _queue[(_head + i) % QueueSize];
                if (r.Frame != frame || r.Base.Stream.Buffer != sound.Stream.Buffer) continue;
                if (++same < SameClipPerFrame) continue;
                r.Volume = MathF.Min(1f, r.Volume + volume * 0.5f);
                return;
            }
            if (_count == QueueSize) return;
            _queue[(_head + _count++) % QueueSize] = new Request { Base = sound, Volume = volume, Pitch = pitch, Pan = pan, Frame = frame };
        }
        _wake.Set();
    }

    void Run()
    {
        while (!_stop)
        {
            // Wake for requests, and now and then to let finished voices go.
            _wake.WaitOne(50);
            int n;
            lock (_gate)
            {
                n = _count;
                for (int i = 0; i < n; i++) _batch[i] = _queue[(_head + i) % QueueSize];
                _head = (_head + n) % QueueSize;
                _count = 0;
            }
            Reap();
            for (int i = 0; i < n && !_stop; i++) Start(_batch[i]);
        }
        for (int i = 0; i < _playingCount; i++)
        {
            StopSound(_playing[i]);
            UnloadSoundAlias(_playing[i]);
        }
        _playingCount = 0;
    }

    void Start(in Request r)
    {
        if (_playingCount == MaxVoices)
        {
            StopSound(_playing[0]);
            UnloadSoundAlias(_playing[0]);
            Array.Copy(_playing, 1, _playing, 0, --_playingCount);
        }
        var a = LoadSoundAlias(r.Base);
        SetSoundVolume(a, r.Volume);
        SetSoundPitch(a, r.Pitch);
        SetSoundPan(a, r.Pan);
        PlaySound(a);
        _playing[_playingCount++] = a;
    }

    void Reap()
    {
        for (int i = _playingCount - 1; i >= 0; i--)
        {
            if (IsSoundPlaying(_playing[i])) continue;
            UnloadSoundAlias(_playing[i]);
            _playing[i] = _playing[--_playingCount];
        }
    }

    /// <summary>Stops the thread and lets every voice go; call before the base sounds are unloaded.</summary>
    public void Dispose()
    {
        if (_stop) return;
        _stop = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }
}
