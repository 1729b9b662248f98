/*
 * Builds the whole file in memory: a fixed 44-byte header, then the samples as little-endian
 * 16-bit integers. Write only saves what ToBytes returns, so the same rate check and clipping
 * apply to both.
 */
using System.Buffers.Binary;

namespace Jamless.Engine.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static byte[] ToBytes(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate must be positive.");
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this field itself: 44 - 8 = 36,
        // so 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of 2-byte samples, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // NaN would otherwise turn into an arbitrary value; out-of-range samples clip.
            var clipped = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            // Scaling by 32767 keeps both ends within a short: 1 gives 32767 and -1 gives -32767,
            // so -32768 is never written.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], (short)MathF.Round(clipped * short.MaxValue));
        }
        return bytes;
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate) =>
        File.WriteAllBytes(path, ToBytes(samples, sampleRate));
}
