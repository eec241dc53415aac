/*
 * Pairs a sample array with its rate and channel count and derives playing time from them. The
 * constructor is private, so the divisions here rest on Create having checked for a positive rate
 * and one or two channels.
 */
namespace Ragtown.Engine;

/// <summary>PCM sound held in memory: float samples in [−1, 1], interleaved when stereo.</summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int frequency, int channels)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels { get; }
    /// <summary>
    /// 88200 stereo samples make 44100 per channel, which last one second at 44100 Hz.
    /// </summary>
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => samplesPerChannel / (float)frequency;
    public int id { get; } = Interlocked.Increment(ref _nextId);
    static int _nextId;

    public static AudioClip Create(string name, float[] samples, int frequency, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "a clip needs a positive sample rate");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(samples));
        // The caller's array is kept, not copied, so later writes to it change the clip.
        return new AudioClip(name, samples, frequency, channels);
    }
}
