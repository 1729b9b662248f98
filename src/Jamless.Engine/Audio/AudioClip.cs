namespace Jamless.Engine.Audio;

/// <summary>A sound as PCM samples: floats in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public string name { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }
    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency.");
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleavedSamples));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        data = interleavedSamples;
        samples = interleavedSamples.Length / channels;
    }

    /// <summary>The interleaved samples; backends copy them into their own buffers.</summary>
    public ReadOnlySpan<float> Data => data;

    public override string ToString() => $"{name} ({length:F2} s, {channels} ch, {frequency} Hz)";
}
