using System.Numerics;

namespace Ragtown.Engine;

/// <summary>
/// Plays clips from its object. With <see cref="spatialBlend"/> 1 the sound is fully 3-D: full volume
/// within <see cref="minDistance"/>, falling off as minDistance/distance and fading out by
/// <see cref="maxDistance"/>, panned by the listener's right. A disabled or destroyed source stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float _pitch = 1f;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(value, 0.05f, 4f); }
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;
    /// <summary>0 is flat 2-D sound, 1 is fully positioned in the world.</summary>
    public float spatialBlend { get; set; }
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;

    /// <summary>Loudness after distance and the global volume, as last mixed (0–1).</summary>
    public float effectiveVolume { get; private set; } = 1f;
    /// <summary>Stereo position as last mixed: −1 left, 1 right.</summary>
    public float effectivePan { get; private set; }

    static IAudioBackend Backend => AudioSystem.Current.Backend;

    public bool isPlaying => IsLive && Backend.IsPlaying(this);

    public void Play()
    {
        if (!IsLive || clip is null) return;
        MixNow();
        Backend.Play(this);
    }

    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void UnPause() => Backend.UnPause(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsLive || oneShot is null) return;
        MixNow();
        Backend.PlayOneShot(this, oneShot, volumeScale);
    }

    void MixNow()
    {
        var (p, r) = AudioSystem.Current.ListenerPose();
        ComputeMix(p, r, AudioSystem.Current.MasterVolume);
    }

    internal void ComputeMix(Vector3 listener, Vector3 listenerRight, float master)
    {
        float gain = mute ? 0f : volume * master;
        float pan = 0f;
        float blend = Mathf.Clamp01(spatialBlend);
        if (blend > 0f)
        {
            var d = transform.position - listener;
            float dist = d.Length();
            gain *= 1f - blend + blend * Attenuation(dist, minDistance, maxDistance);
            if (dist > 1e-4f) pan = Vector3.Dot(d / dist, listenerRight) * blend * 0.8f;
        }
        effectiveVolume = Mathf.Clamp01(gain);
        effectivePan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>1 inside the near distance, min/d beyond it, fading to 0 over the last fifth before max.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance >= max) return 0f;
        float a = distance <= min ? 1f : min / distance;
        float fadeStart = max * 0.8f;
        if (distance > fadeStart) a *= (max - distance) / (max - fadeStart);
        return a;
    }

    protected internal override void OnBecameLive()
    {
        AudioSystem.Current.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnBecameDormant()
    {
        var sys = AudioSystem.Current;
        sys.Backend.Stop(this);
        sys.Remove(this);
    }

    protected internal override void OnRemoved() => AudioSystem.Current.Backend.Release(this);
}
