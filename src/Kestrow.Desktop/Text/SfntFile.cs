using System.Buffers.Binary;

namespace Kestrow.Desktop.Text;

/// <summary>
/// Just enough of the TrueType/OpenType file format for the font loader: the vertical metrics of a face, and the
/// first face of a font collection (".ttc") as a file of its own, because the rasteriser reads single faces only.
/// </summary>
internal static class SfntFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Whether the data is a font collection.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The first face of a collection as a standalone font file; other data comes back unchanged.</summary>
    public static byte[] FirstFace(byte[] data)
    {
        if (!IsCollection(data))
            return data;
        uint faceCount = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (faceCount == 0 || data.Length < 16)
            throw new InvalidDataException("The font collection holds no face.");
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
        var face = data.AsSpan(faceOffset);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        int headerSize = 12 + 16 * tableCount;
        if (face.Length < headerSize)
            throw new InvalidDataException("The font collection's table directory is cut short.");

        long total = headerSize;
        for (int t = 0; t < tableCount; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (long)length > data.Length)
                throw new InvalidDataException("A table of the font collection lies outside the file.");
            total += (length + 3) & ~3u;
        }

        var result = new byte[total];
        face[..headerSize].CopyTo(result);
        int at = headerSize;
        for (int t = 0; t < tableCount; t++)
        {
            var record = result.AsSpan(12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            data.AsSpan(offset, length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            at += (length + 3) & ~3;
        }
        return result;
    }

    /// <summary>Reads the vertical metrics of the (first) face; false when the tables are missing or broken.</summary>
    public static bool TryReadMetrics(ReadOnlySpan<byte> data, out FontMetrics metrics)
    {
        metrics = FontMetrics.Typical;
        try
        {
            int faceOffset = 0;
            if (IsCollection(data))
                faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[12..]));
            if (!TryFindTable(data, faceOffset, "head", out var head) || head.Length < 20)
                return false;
            if (!TryFindTable(data, faceOffset, "hhea", out var hhea) || hhea.Length < 10)
                return false;
            int upem = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
            if (upem < 16 || ascender - descender <= 0)
                return false;
            metrics = new FontMetrics(upem, ascender, descender, lineGap);
            return true;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    private static bool TryFindTable(ReadOnlySpan<byte> data, int faceOffset, string tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        var face = data[faceOffset..];
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int t = 0; t < tableCount; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != wanted)
                continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            table = data.Slice(offset, length);
            return true;
        }
        return false;
    }
}
