/*
 * Reads the big-endian tables of TrueType and OpenType files straight from bytes. FirstFace comes
 * first in both users: FontCheck passes its result to StructureProblem, and FontAtlas passes it to
 * TryReadMetrics and the rasteriser. A face starts with a 12-byte header and one 16-byte record
 * per table: tag at 0, offset at 8, length at 12. Each entry point reports bad data in its own
 * way: FirstFace throws, TryReadMetrics returns false, and StructureProblem returns a sentence for
 * the log.
 */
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
        // The same array is returned, not a copy.
        if (!IsCollection(data))
            return data;
        uint faceCount = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        // IsCollection vouches for 12 bytes, enough for the count at 8; the first face's offset at
        // 12 needs 16.
        if (faceCount == 0 || data.Length < 16)
            throw new InvalidDataException("The font collection holds no face.");
        // An offset beyond the int range throws OverflowException here, and one past the end
        // throws in AsSpan; callers catch both.
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
        var face = data.AsSpan(faceOffset);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        int headerSize = 12 + 16 * tableCount;
        if (face.Length < headerSize)
            throw new InvalidDataException("The font collection's table directory is cut short.");

        // First pass: check every table and add up the size, so that the copying below needs no
        // checks. The sum is a long because tables may share bytes and add up to more than the
        // file.
        long total = headerSize;
        for (int t = 0; t < tableCount; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Table offsets in a collection count from the start of the file, not of the face. The
            // sum is a long because a uint sum could wrap round and pass.
            if (offset + (long)length > data.Length)
                throw new InvalidDataException("A table of the font collection lies outside the file.");
            // Rounds up to a multiple of four: 10 becomes 12, and 12 stays 12.
            total += (length + 3) & ~3u;
        }

        var result = new byte[total];
        face[..headerSize].CopyTo(result);
        int at = headerSize;
        // Second pass: copy each table behind the directory and point its record there. With two
        // tables of 10 and 8 bytes the directory ends at 44, the tables land at 44 and 56, and the
        // total is 64. The rounding must match the first pass.
        for (int t = 0; t < tableCount; t++)
        {
            var record = result.AsSpan(12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            data.AsSpan(offset, length).CopyTo(result.AsSpan(at));
            // The record is a view into the result, so the old offset has to be read before this
            // overwrites it.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            at += (length + 3) & ~3;
        }
        return result;
    }

    /// <summary>Reads the vertical metrics of the (first) face; false when the tables are missing or broken.</summary>
    public static bool TryReadMetrics(ReadOnlySpan<byte> data, out FontMetrics metrics)
    {
        // Set first, so that a false return leaves typical proportions in the out parameter.
        metrics = FontMetrics.Typical;
        try
        {
            int faceOffset = 0;
            if (IsCollection(data))
                faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[12..]));
            // The minimum lengths cover the last fields read below: two bytes at 18 in 'head' and
            // two at 8 in 'hhea'.
            if (!TryFindTable(data, faceOffset, "head", out var head) || head.Length < 20)
                return false;
            if (!TryFindTable(data, faceOffset, "hhea", out var hhea) || hhea.Length < 10)
                return false;
            int upem = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
            // Units per em is a divisor in FontMetrics, and a height of zero or less would give
            // glyphs no usable scale. The descender is normally negative: 900 - (-250) spans 1150.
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

    /// <summary>
    /// What makes a single face unsafe to give to the rasteriser (which trusts every offset it reads), or null: a
    /// TrueType or OpenType version tag, the table directory and every table inside the file, the tables a
    /// rasteriser needs (cmap, head, hhea, hmtx, maxp, and glyf with loca or CFF), every character map and every
    /// glyph's place inside its table.
    /// </summary>
    public static string? StructureProblem(ReadOnlySpan<byte> face)
    {
        if (face.Length < 12)
            return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(face);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) // 1.0, "OTTO", "true"
            return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (count == 0 || 12 + 16 * count > face.Length)
            return "its table directory is cut short";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int t = 0; t < count; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Once this holds, both values fit in an int, so the casts below lose nothing.
            if (offset + (long)length > face.Length)
                return "its table '" + tag.Trim() + "' lies outside the file (the file is cut short)";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (string needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed))
                return "it has no '" + needed + "' table";
        // TrueType outlines need both tables, as 'loca' says where each glyph starts in 'glyf'.
        // The tag "CFF " keeps its trailing blank because tags are four characters long.
        bool outlines = tables.ContainsKey("glyf") && tables.ContainsKey("loca");
        if (!outlines && !tables.ContainsKey("CFF "))
            return "it has no glyph outlines";

        var head = Table(face, tables["head"]);
        var hhea = Table(face, tables["hhea"]);
        var maxp = Table(face, tables["maxp"]);
        var cmap = Table(face, tables["cmap"]);
        // These minimums let the fixed fields below be read without further checks.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4)
            return "one of its header tables is cut short";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs)
            return "its glyph counts do not fit together";
        // The first entries hold an advance and a bearing (4 bytes), the remaining glyphs just a
        // bearing (2 bytes): 100 glyphs with 3 full entries need 12 + 194 = 206 bytes.
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics))
            return "its 'hmtx' table is cut short";

        int maps = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8 * maps > cmap.Length)
            return "its character maps are cut short";
        for (int m = 0; m < maps; m++)
        {
            // Each 8-byte record ends with the map's offset, counted from the start of 'cmap'; at
            // least the map's first four bytes must lie inside.
            uint at = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * m + 4)..]);
            if (at + 4L > cmap.Length)
                return "a character map lies outside its table";
        }

        if (outlines)
        {
            bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) != 0;
            var loca = Table(face, tables["loca"]);
            int glyfLength = tables["glyf"].Length;
            int entry = longOffsets ? 4 : 2;
            // There is one entry more than there are glyphs, because a glyph ends where the next
            // one starts.
            if (loca.Length < (glyphs + 1L) * entry)
                return "its 'loca' table is cut short";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                // Short entries store half the offset, so 150 means byte 300.
                long place = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]);
                // Places may repeat, which marks an empty glyph such as a space, but must not go
                // backwards; the last may equal the table's length.
                if (place > glyfLength || place < previous)
                    return "a glyph lies outside its 'glyf' table";
                previous = place;
            }
        }
        return null;
    }

    /// <summary>
    /// Does no checking of its own: the entry must come from the directory loop, which has compared
    /// it with the face's length.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> face, (int Offset, int Length) table) => face.Slice(table.Offset, table.Length);

    /// <summary>
    /// Finds the first record with the tag, which must have four characters. Returns false when
    /// there is none; broken offsets throw, and TryReadMetrics catches that.
    /// </summary>
    private static bool TryFindTable(ReadOnlySpan<byte> data, int faceOffset, string tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        var face = data[faceOffset..];
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        // Packs the tag the way the file stores it, so "head" becomes 0x68656164 and compares as
        // one number.
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int t = 0; t < tableCount; t++)
        {
            var record = face.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != wanted)
                continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            // Sliced from the whole data, since offsets count from the file's start even when the
            // directory lies further in.
            table = data.Slice(offset, length);
            return true;
        }
        return false;
    }
}
