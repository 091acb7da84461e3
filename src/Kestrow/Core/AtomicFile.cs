using System.Text;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// The game's side of <see cref="SafeFile"/>: writes that a crash cannot half-finish (temporary file, flush, rename)
/// and the keeping of files that cannot be read as "&lt;file&gt;.bad", "&lt;file&gt;.2.bad", ... The save files go
/// through the <see cref="BackgroundWriter"/> instead; <see cref="WriteAllText"/> is for the rare file that must be
/// on the disk before the caller goes on.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = SafeFile.TempSuffix;
    public const string BadSuffix = SafeFile.BadSuffix;

    /// <summary>Writes the text as UTF-8 (no byte-order mark) atomically, now; false (logged) when it cannot be written.</summary>
    public static bool WriteAllText(string path, string text)
    {
        string? error = SafeFile.TryWrite(path, new UTF8Encoding(false).GetBytes(text ?? ""));
        if (error == null)
            return true;
        JQVLogger.Error("Cannot write " + path + ": " + error);
        return false;
    }

    /// <summary>
    /// Keeps a file that cannot be used (or a folder in its place): moved (<paramref name="move"/>) or copied to the
    /// first free "&lt;file&gt;.bad" name. Returns the name it is kept under, or null when that failed (the reason
    /// is in <paramref name="error"/>).
    /// </summary>
    public static string? KeepAside(string path, bool move, out string? error) => SafeFile.KeepAside(path, move, out error);

    /// <summary>"&lt;file&gt;.bad" when that is free, else "&lt;file&gt;.2.bad", "&lt;file&gt;.3.bad", ...</summary>
    public static string FreeBadName(string path) => SafeFile.FreeBadName(path);
}
