namespace Jamless.Engine.Audio;

/// <summary>A sound as PCM samples: floats in -1..1, channels interleaved.</summary>
public sealed class AudioClip
{
    private float[]? data;
    private Func<float[]>? fill;
    private object? fillLock;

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

    /// <summary>A clip whose samples are made by <paramref name="fill"/> the first time anything reads
    /// them: its length is known up front, so a silent backend plays it without them ever being made.</summary>
    public AudioClip(string name, int samples, int channels, int frequency, Func<float[]> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency.");
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.fill = fill;
    }

    /// <summary>The interleaved samples; backends copy them into their own buffers.</summary>
    public ReadOnlySpan<float> Data => data ?? LazyInitializer.EnsureInitialized(ref data, ref fillLock, Fill);

    private float[] Fill()
    {
        var made = fill!();
        if (made.Length != samples * channels)
            throw new InvalidOperationException($"Clip {name} was said to hold {samples} frames of {channels} channel(s), but {made.Length} samples were made.");
        fill = null;
        return made;
    }

    public override string ToString() => $"{name} ({length:F2} s, {channels} ch, {frequency} Hz)";
}
