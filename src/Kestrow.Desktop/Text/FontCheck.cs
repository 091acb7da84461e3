using Kestrow.Engine;
using SkiaSharp;

namespace Kestrow.Desktop.Text;

/// <summary>
/// The check of a font file before raylib's rasteriser sees it: that rasteriser trusts the file and takes the whole
/// process down on a damaged one. A file passes when its structure holds (<see cref="SfntFile.StructureProblem"/>)
/// and SkiaSharp opens it as a typeface that has outlines for plain Latin letters.
/// </summary>
internal static class FontCheck
{
    /// <summary>The letters a font for the game's text must have.</summary>
    public const string LatinProbe = "Ag?";

    /// <summary>The characters a font for Chinese must have.</summary>
    public const string ChineseProbe = "中文";

    /// <summary>
    /// Null when the font (the first face of a collection) can be used and has outlines for every character of
    /// <paramref name="probe"/>; else what is wrong, for the log.
    /// </summary>
    public static string? Problem(byte[] file, string probe = LatinProbe)
    {
        byte[] face;
        try
        {
            face = SfntFile.FirstFace(file);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or OverflowException)
        {
            return "it is not a font collection that can be read (" + e.Message + ")";
        }
        string? problem = SfntFile.StructureProblem(face);
        if (problem != null)
            return problem;

        using var data = SKData.CreateCopy(face);
        using var typeface = SKTypeface.FromData(data);
        if (typeface == null)
            return "SkiaSharp cannot open it as a font";
        using var font = new SKFont(typeface, 64f);
        ushort[] glyphs = font.GetGlyphs(probe);
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i] == 0)
                return "it has no glyph for '" + probe[i] + "'";
            using var path = font.GetGlyphPath(glyphs[i]);
            if (path == null || path.IsEmpty || !float.IsFinite(path.Bounds.Width) || path.Bounds.Width <= 0)
                return "its glyph for '" + probe[i] + "' has no outline";
        }
        return null;
    }

    /// <summary>Reads and checks a font file; null when it can be used, else what is wrong (also when it cannot be read).</summary>
    public static string? Problem(string path, out byte[]? file, string probe = LatinProbe)
    {
        file = null;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
        return Problem(file, probe);
    }

    /// <summary>Whether the file can be used; a file that cannot is logged as an error with the reason.</summary>
    public static bool IsUsable(string path, string what, string probe = LatinProbe)
    {
        string? problem = Problem(path, out _, probe);
        if (problem == null)
            return true;
        EngineLog.Error($"Fonts: {what} {path} cannot be used: {problem}; trying the next font");
        return false;
    }
}
