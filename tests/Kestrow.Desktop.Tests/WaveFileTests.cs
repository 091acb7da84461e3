/*
 * Checks the byte layout that WaveFile.FromPcm16Mono produces by reading the header fields back at
 * their fixed offsets, in little-endian order, followed by two of the samples.
 */
using System.Buffers.Binary;
using Kestrow.Desktop.Audio;

namespace Kestrow.Desktop.Tests;

public class WaveFileTests
{
    [Fact]
    public void Wraps_mono_16_bit_samples_in_a_wave_file()
    {
        var wav = WaveFile.FromPcm16Mono(new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue }, 44100);
        // Five samples of two bytes give the 10 bytes of data.
        Assert.Equal(WaveFile.HeaderSize + 10, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the eight bytes of its own tag and size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));   // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at 44, so index 2 lies at 48 and the last one, index 4, at 52.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(short.MinValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(52)));
    }
}
