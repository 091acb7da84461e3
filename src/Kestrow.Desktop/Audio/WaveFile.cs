/*
 * Builds the whole file in one array: a fixed 44-byte header with each field at a set offset, then
 * the samples in little-endian order whatever the machine's own byte order.
 */
using System.Buffers.Binary;

namespace Kestrow.Desktop.Audio;

/// <summary>Wraps mono 16-bit samples in a RIFF/WAVE file image, the form raylib loads sounds and music from.</summary>
internal static class WaveFile
{
    public const int HeaderSize = 44;

    public static byte[] FromPcm16Mono(ReadOnlySpan<short> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1, bitsPerSample = 16;
        // Two bytes per sample; checked makes an overlong input throw here instead of wrapping to
        // a wrong size. No samples gives a header alone.
        int dataBytes = checked(samples.Length * 2);
        var file = new byte[HeaderSize + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: 100 samples give 200
        // data bytes, 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var data = s[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], samples[i]);
        return file;
    }
}
