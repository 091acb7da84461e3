/*
 * Finds functions by name in an ELF library's own symbol table, for code that must call what the
 * dynamic loader will not look up. MappedFile turns an address inside a loaded library into that
 * library's path; Functions then reads the file and walks from the section headers to a symbol
 * table, and through its linked string table to the names. No state is kept between calls.
 * Unusable input mostly ends in null, while I/O errors reach the caller.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF library (Linux), for
/// functions a library holds but does not export. Bounded: files over 64 MB and tables that point outside the file
/// give nothing.
/// </summary>
internal static class ElfSymbols
{
    private const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>
    /// The full table's section type; the dynamic table, which lists exports, has another type and
    /// is skipped. A stripped library has no such section, so its lookups give null.
    /// </summary>
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps; null if none.</summary>
    public static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // A line starts like "7f10a000-7f10c000 r-xp": the hexadecimal start is inside the
            // range, the end just past it.
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash)
                continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to))
                continue;
            if (at < from || at >= to)
                continue;
            // No earlier field holds a slash, so the path runs from the first one to the line's
            // end, spaces included. Anonymous memory and entries such as [heap] have none.
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>The values (file-relative addresses) of the named functions, in the order asked; null when one is missing.</summary>
    public static ulong[]? Functions(string path, params string[] names)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > MaxFileBytes)
            return null;
        return Functions(File.ReadAllBytes(path), names);
    }

    public static ulong[]? Functions(ReadOnlySpan<byte> elf, params string[] names)
    {
        // 64 bytes is the ELF64 header's length, so the fixed offsets read below exist. Bytes 4
        // and 5 give the 64-bit class and little-endian order.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || !Within(elf, sectionsAt, (ulong)sectionSize * (ulong)sectionCount))
            return null;

        var found = new ulong[names.Length];
        var have = new bool[names.Length];
        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)sectionsAt + s * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            ulong tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // A symbol entry takes 24 bytes, and an entry size of zero would keep the loop below
            // on one entry forever. The link is the index of the section holding the names.
            if (entrySize < 24 || link >= sectionCount || !Within(elf, tableAt, tableSize))
                continue;
            var strings = elf.Slice((int)sectionsAt + (int)link * sectionSize, 64);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Within(elf, stringsAt, stringsSize))
                continue;
            var text = elf.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = tableAt; at + entrySize <= tableAt + tableSize; at += entrySize)
            {
                var symbol = elf.Slice((int)at, 24);
                // The type is in the low four bits. Section index 0 marks a symbol defined in
                // another library, which has no address here.
                if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                    continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length)
                    continue;
                var rest = text[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0)
                    continue;
                var name = rest[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    // The first match wins, and comparing lengths first avoids decoding most names
                    // into strings.
                    if (!have[n] && name.Length == names[n].Length && Encoding.ASCII.GetString(name) == names[n])
                    {
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                        have[n] = true;
                    }
                }
            }
        }
        foreach (bool h in have)
            if (!h)
                return null;
        return found;
    }

    /// <summary>
    /// Subtracting avoids the wrap-around that at + size could suffer: with 100 bytes, at 90 and
    /// size 20, 20 exceeds the 10 left and is refused.
    /// </summary>
    private static bool Within(ReadOnlySpan<byte> file, ulong at, ulong size) =>
        at <= (ulong)file.Length && size <= (ulong)file.Length - at;
}
