/*
 * Checks when audio sources start and stop, how one-shots overlap and how volume falls with
 * distance. Clips are made in memory and played through a NullAudioBackend, whose records the
 * tests read. Playback ends only as the shared run is ticked, so tests call Run to let clip time
 * pass.
 */
using System.Numerics;
using Ragtown.Engine;

namespace Ragtown.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly TestRun _run = new();
    EngineRuntime _rt => _run.Rt;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// At 1000 samples a second, 0.5 s becomes 500 samples, which gives the clip its length.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    AudioSource Source(AudioClip clip, bool loop = false)
    {
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        // Turned off so that playback starts only when a test calls Play.
        src.playOnAwake = false;
        src.clip = clip;
        src.loop = loop;
        return src;
    }

    NullAudioBackend Backend => (NullAudioBackend)AudioSystem.Current.Backend;

    void Run(float seconds)
    {
        // Time passes in whole 0.1 s frames, so a length between two steps is rounded up.
        for (float t = 0; t < seconds; t += 0.1f) _rt.Tick(0.1f);
    }

    [Fact]
    public void Play_LastsTheClipLength_LoopKeepsGoing_PauseHolds()
    {
        var once = Source(Clip("once", 0.5f));
        var looped = Source(Clip("hum", 0.5f), loop: true);
        once.Play();
        looped.Play();
        Assert.True(once.isPlaying);
        Run(0.3f);
        Assert.True(once.isPlaying);
        // By now 0.7 s have passed: the 0.5 s clip is over, while the looped one has wrapped
        // round.
        Run(0.4f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        looped.Pause();
        Assert.False(looped.isPlaying);
        looped.UnPause();
        Assert.True(looped.isPlaying);
        looped.Stop();
        Assert.False(looped.isPlaying);
        // Each clip appears once, in the order of the Play calls, so resuming from a pause does
        // not count as a new start.
        Assert.Equal(["once", "hum"], Backend.Started);
    }

    [Fact]
    public void PlayOneShot_Overlaps_AndDisablingTheSourceStopsItsVoice()
    {
        var src = Source(Clip("hum", 5f), loop: true);
        src.Play();
        var shot = Clip("shot", 0.2f);
        src.PlayOneShot(shot);
        src.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, Backend.OneShotsPlaying);
        Run(0.3f);
        Assert.Equal(0, Backend.OneShotsPlaying);
        src.enabled = false;
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectIsBuilt()
    {
        var go = new GameObject("inactive");
        // The object is inactive while the clip is assigned, so that the clip is already there
        // when activation starts playback.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Clip("ambience", 2f);
        go.SetActive(true);
        Assert.True(src.isPlaying);
    }

    /// <summary>
    /// Volume is the minimum distance divided by the distance: 1/2 gives 0.5 and 1/100 gives 0.01.
    /// Closer than 1 it stays at full volume, and at 600, past the maximum of 500, it is silent.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(100f, 0.01f)]
    [InlineData(600f, 0f)]
    public void Spatial_FallsOffWithDistance(float distance, float expected)
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var src = Source(Clip("x", 1f));
        src.spatialBlend = 1f;
        src.minDistance = 1f;
        src.maxDistance = 500f;
        src.transform.position = listener.transform.position + new Vector3(distance, 0, 0);
        src.Play();
        Assert.Equal(expected, src.effectiveVolume, 3);
        // The source lies on the listener's +X side, so the pan must be positive wherever it can
        // be heard.
        if (distance < 500f) Assert.True(src.effectivePan > 0f);
    }
}
