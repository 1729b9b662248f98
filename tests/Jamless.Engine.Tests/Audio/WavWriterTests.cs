/*
 * Checks the bytes WavWriter makes from float samples: a 44-byte RIFF header, then 16-bit
 * little-endian mono samples. The header is read field by field at its fixed offsets, and single
 * samples are read back at offset 44 to check scaling and clipping.
 */
using System.Buffers.Binary;
using Jamless.Engine.Audio;

namespace Jamless.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WritesAMono16BitPcmHeader()
    {
        var bytes = WavWriter.ToBytes([0f, 0.5f, -1f], 22050);
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 + 6 - 8 = 42.
        Assert.Equal(36 + 6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes on one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not -32768. A half is 16383.5 and
    /// must round up to 16384, where truncation would give 16383. NaN needs its own rule, as
    /// comparing it with the limits does not clip it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void SamplesAreScaledAndClipped(float sample, short expected)
    {
        var bytes = WavWriter.ToBytes([sample], 44100);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
    }

    [Fact]
    public void ARateOfZeroIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WavWriter.ToBytes([0f], 0));
}
