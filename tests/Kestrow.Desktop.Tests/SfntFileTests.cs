/*
 * Tests SfntFile, which reads vertical font metrics and lifts one face out of a font collection,
 * on byte arrays built here rather than on real fonts. Face writes a minimal big-endian font
 * through Record, and Collection puts a collection header in front of such a face. The tests read
 * metrics from both forms, compare the extracted face with its source, and feed in truncated data
 * to check the failure paths.
 */
using System.Buffers.Binary;
using Kestrow.Desktop.Text;

namespace Kestrow.Desktop.Tests;

public class SfntFileTests
{
    /// <summary>A font file with only a 'head' and a 'hhea' table, placed at <paramref name="at"/> inside a buffer of its own.</summary>
    private static byte[] Face(int upem, short ascender, short descender, short lineGap, int at = 0, int totalSize = 0)
    {
        const int headLength = 54, hheaLength = 36;
        // The 12 byte header and two 16 byte table records take 44 bytes, so with at = 0 'head'
        // starts at 44 and 'hhea' at 100. The step of 56 rounds the 54 bytes of 'head' up to a
        // multiple of four.
        int directory = 12 + 2 * 16;
        int headAt = at + directory, hheaAt = headAt + 56;
        var data = new byte[Math.Max(totalSize, hheaAt + hheaLength)];
        var face = data.AsSpan(at);
        BinaryPrimitives.WriteUInt32BigEndian(face, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(face[4..], 2);
        Record(face[12..], "head", headAt, headLength);
        Record(face[28..], "hhea", hheaAt, hheaLength);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(headAt + 18), (ushort)upem);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hheaAt + 4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hheaAt + 6), descender);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hheaAt + 8), lineGap);
        return data;
    }

    /// <summary>
    /// Fills one 16 byte directory record; bytes 4 to 7, the checksum, stay zero.
    /// </summary>
    private static void Record(Span<byte> r, string tag, int offset, int length)
    {
        for (int i = 0; i < 4; i++)
            r[i] = (byte)tag[i];
        BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)length);
    }

    private static byte[] Collection()
    {
        // "ttcf" header of 16 bytes, then one face whose table offsets count from the start of the file.
        var data = Face(2048, 1901, -483, 0, at: 16);
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 16);
        return data;
    }

    [Fact]
    public void Reads_the_vertical_metrics_of_a_face()
    {
        Assert.True(SfntFile.TryReadMetrics(Face(2048, 1901, -483, 67), out var m));
        Assert.Equal(new FontMetrics(2048, 1901, -483, 67), m);
        // Height is ascender minus descender, 1901 + 483 = 2384; the line height adds the gap of
        // 67.
        Assert.Equal(2384f / 2048f, m.HeightPerEm, 5);
        Assert.Equal(2451f / 2048f, m.LineHeightPerEm, 5);
    }

    [Fact]
    public void The_first_face_of_a_collection_becomes_a_file_of_its_own()
    {
        var ttc = Collection();
        Assert.True(SfntFile.IsCollection(ttc));
        Assert.True(SfntFile.TryReadMetrics(ttc, out var fromCollection));

        var single = SfntFile.FirstFace(ttc);
        Assert.False(SfntFile.IsCollection(single));
        Assert.True(SfntFile.TryReadMetrics(single, out var fromFace));
        Assert.Equal(new FontMetrics(2048, 1901, -483, 0), fromFace);
        Assert.Equal(fromCollection, fromFace);
        Assert.True(single.Length < ttc.Length);
    }

    [Fact]
    public void A_single_face_is_left_as_it_is()
    {
        var face = Face(1000, 800, -200, 0);
        Assert.Same(face, SfntFile.FirstFace(face));
    }

    /// <summary>
    /// The cuts leave nothing, only the header, or a directory that ends inside its second record,
    /// which spans bytes 28 to 43.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void Broken_or_cut_files_give_no_metrics_instead_of_throwing(int keep)
    {
        var face = Face(1000, 800, -200, 0);
        Assert.False(SfntFile.TryReadMetrics(face.AsSpan(0, keep), out var m));
        Assert.Equal(FontMetrics.Typical, m);
    }

    [Fact]
    public void A_collection_whose_tables_lie_outside_the_file_is_refused()
    {
        var ttc = Collection();
        // The collection is 152 bytes long and 'hhea' covers 116 to 151, so cutting to 132 leaves
        // its record intact but its data incomplete.
        var cut = ttc.AsSpan(0, ttc.Length - 20).ToArray();
        Assert.Throws<InvalidDataException>(() => SfntFile.FirstFace(cut));
    }
}
