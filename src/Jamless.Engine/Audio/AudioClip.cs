namespace Jamless.Engine.Audio;

/// <summary>A sound as PCM samples: floats in -1..1, channels interleaved. A clip may be made before its
/// samples (<see cref="Deferred"/>): they are made on the first read, so a run that never plays it (no
/// audio device, a headless run) never pays for them.</summary>
public sealed class AudioClip
{
    private float[]? data;
    private Func<float[]>? fill;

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

    private AudioClip(string name, int frames, int channels, int frequency, Func<float[]> fill)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive frequency.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = frames;
        this.fill = fill;
    }

    /// <summary>A clip of <paramref name="frames"/> sample frames whose samples <paramref name="fill"/> makes
    /// when they are first read; it must make exactly that many.</summary>
    public static AudioClip Deferred(string name, int frames, int channels, int frequency, Func<float[]> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return new AudioClip(name, frames, channels, frequency, fill);
    }

    /// <summary>The interleaved samples; backends copy them into their own buffers.</summary>
    public ReadOnlySpan<float> Data => data ?? Fill();

    /// <summary>Whether the samples have been made (always, for a clip not deferred).</summary>
    public bool isMade => data is not null;

    private float[] Fill()
    {
        lock (this)
        {
            if (data is not null) return data;
            var made = fill!();
            if (made.Length != samples * channels)
                throw new InvalidOperationException($"The clip '{name}' was to have {samples * channels} samples, its maker gave {made.Length}.");
            fill = null;
            return data = made;
        }
    }

    public override string ToString() => $"{name} ({length:F2} s, {channels} ch, {frequency} Hz)";
}
