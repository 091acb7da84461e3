/*
 * Damages a font in several ways and checks that FontCheck gives a reason for each, then that the
 * loader logs such a file and moves on to the next font. The damaged bytes are made from a system
 * font where one passes the check, else from a tiny hand-built face. Each test has its own
 * temporary folder and diverts the engine's log into a list, both undone in Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrow.Desktop.Platform;
using Kestrow.Desktop.Text;
using Kestrow.Engine;

namespace Kestrow.Desktop.Tests;

/// <summary>
/// Font files that are not fonts, or damaged ones, never reach raylib's rasteriser (which would end the process in
/// native code); the next font is used instead.
/// </summary>
public sealed class FontCheckTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrow-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogSeverity Severity, string Line)> _log = new();
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the sink;
    /// otherwise Dispose would put back the test's own.
    /// </summary>
    private readonly Action<LogSeverity, string> _previousSink = EngineLog.Sink;

    public FontCheckTests()
    {
        Directory.CreateDirectory(_folder);
        EngineLog.Sink = (severity, line) =>
        {
            // Loading is awaited and may log from another thread, so writer and reader of the list
            // take the same lock.
            lock (_log)
                _log.Add((severity, line));
        };
    }

    public void Dispose()
    {
        // The sink goes back first, so a failed folder deletion cannot leave later tests logging
        // into this list.
        EngineLog.Sink = _previousSink;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A real font of the system (a test machine may have none; then the damaged fonts are made from a small face).</summary>
    private static byte[]? SystemFont()
    {
        foreach (string path in FontLocator.TextFonts(null))
        {
            // Font collections and other formats are passed over, because the damaging code below
            // expects a single font whose table directory starts at byte 12.
            if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                continue;
            byte[] data = File.ReadAllBytes(path);
            if (FontCheck.Problem(data) == null)
                return data;
        }
        return null;
    }

    private static byte[] TinyFace()
    {
        // A TrueType header with a directory of two tables ('head' and 'hhea') and nothing else.
        var data = new byte[12 + 32 + 56 + 36];
        // All numbers are big-endian. The 12-byte header and two 16-byte records end at 44, where
        // 'head' starts with 54 bytes padded to 56; 'hhea' follows at 100 with 36 bytes, which
        // makes 136 in all.
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 2);
        "head"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20), 44);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(24), 54);
        "hhea"u8.CopyTo(data.AsSpan(28));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(36), 100);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(40), 36);
        return data;
    }

    /// <summary>
    /// Works on a copy and hands the change three things: the bytes, the position of the table's
    /// directory record and the offset of its data. Record t lies at 12 + 16 * t, with the tag
    /// first, the data offset at +8 and the length at +12. A missing table throws, so a damage
    /// cannot silently do nothing.
    /// </summary>
    private static byte[] WithTable(byte[] font, string tag, Action<byte[], int, int> change)
    {
        var copy = (byte[])font.Clone();
        int count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int t = 0; t < count; t++)
        {
            int record = 12 + 16 * t;
            if (Encoding.ASCII.GetString(copy, record, 4) != tag)
                continue;
            change(copy, record, (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(record + 8)));
            return copy;
        }
        throw new InvalidOperationException("no table " + tag);
    }

    public static TheoryData<string> Damages() => new()
    {
        "empty", "random-bytes", "a-text-file", "cut-in-half", "cut-at-nine-tenths", "table-beyond-the-end",
        "glyph-outside-its-table", "no-glyph-outlines",
    };

    private static byte[] Damaged(string damage)
    {
        byte[] font = SystemFont() ?? TinyFace();
        // Anything longer than the 136-byte face must have come from the system. The tiny face has
        // no glyph tables, so the two glyph damages skip it and end in the default case.
        bool real = font.Length > TinyFace().Length;
        switch (damage)
        {
            case "empty":
                return Array.Empty<byte>();
            case "random-bytes":
            {
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(3).NextBytes(bytes);
                return bytes;
            }
            case "a-text-file":
                return Encoding.UTF8.GetBytes("This is not a font, it only has the name of one.\n");
            case "cut-in-half":
                // The directory at the start survives the cut, but tables it lists now lie past
                // the end: the tiny face keeps 68 bytes while its 'hhea' should end at 136.
                return font[..(font.Length / 2)];
            case "cut-at-nine-tenths":
                return font[..(font.Length * 9 / 10)];
            case "table-beyond-the-end":
                // Sets the table's length to that of the whole file; as the table does not start
                // at 0, its end must fall outside. In the tiny face 44 + 136 = 180, beyond 136.
                return WithTable(font, "head", (f, record, _) => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(record + 12), (uint)f.Length));
            case "glyph-outside-its-table" when real:
                return WithTable(font, "loca", (f, _, at) =>
                {
                    // The value at byte 50 of 'head' tells whether 'loca' entries have four bytes
                    // or two. Entry 2 is overwritten either way, at 2 * 4 = 8 or 2 * 2 = 4.
                    bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(HeadAt(f) + 50)) != 0;
                    if (longOffsets)
                        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at + 8), uint.MaxValue);
                    else
                        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 4), ushort.MaxValue);
                });
            case "no-glyph-outlines" when real:
                // Only the tag changes; the outlines are still in the file but can no longer be
                // found by name.
                return WithTable(font, "glyf", (f, record, _) => "gxxx"u8.CopyTo(f.AsSpan(record)));
            default:
                // The bare header still announces its tables, but no directory record follows.
                return font[..12];
        }
    }

    private static int HeadAt(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < count; t++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * t, 4) == "head")
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * t + 8));
        throw new InvalidOperationException("no head table");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_is_no_usable_font_is_refused_with_a_reason(string damage)
    {
        string? problem = FontCheck.Problem(Damaged(damage));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void A_real_font_passes()
    {
        // Only where the system has a font: the game then uses it (elsewhere it uses raylib's own).
        foreach (string path in FontLocator.TextFonts(null))
            Assert.Null(FontCheck.Problem(File.ReadAllBytes(path)));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_bad_font_in_the_settings_is_logged_and_the_next_font_is_used(string damage)
    {
        string bad = Path.Combine(_folder, "configured.ttf");
        File.WriteAllBytes(bad, Damaged(damage));

        // The same bad file is set for both fonts, so both ways of falling back are exercised in
        // one run.
        var (atlas, _) = await FontSet.StartLoading(new DesktopSettings { FontFile = bad, CjkFontFile = bad });

        Assert.NotEqual(bad, atlas?.Name);
        // With no system font both sides are null: no atlas is loaded, and that counts as correct.
        Assert.Equal(FontLocator.TextFonts(null).FirstOrDefault(), atlas?.Name);
        lock (_log)
        {
            Assert.Contains(_log, l => l.Severity == LogSeverity.Error && l.Line.Contains(bad) && l.Line.Contains("cannot be used"));
            Assert.Contains(_log, l => l.Line.Contains("\"cjkFontFile\"") && l.Line.Contains(bad));
        }
        // Asking for the Chinese font directly must also pass over the configured file.
        Assert.NotEqual(bad, FontLocator.ChineseFont(bad));
    }
}
