using System.Globalization;

namespace Kestrow.Engine.Platform;

/// <summary>
/// File operations that a crash cannot half-finish, and the keeping of files that cannot be used. A write goes to
/// "&lt;file&gt;.tmp", is flushed to the disk and then renamed over the file in one step, so a process killed in
/// the middle leaves either the old file or the new one, never a broken one. A file (or a folder standing where a
/// file belongs) that cannot be used is kept beside itself as "&lt;file&gt;.bad", then "&lt;file&gt;.2.bad", ...
/// so an older one is never overwritten.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>Whether anything (a file or a folder) stands at the path.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Writes the bytes to "&lt;path&gt;.tmp" and flushes them to the disk, creating the folder when needed. Throws
    /// what the file system throws; the caller renames the file into place (<see cref="MoveIntoPlace"/>).
    /// </summary>
    public static void WriteTemp(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // A temporary file is the game's own scratch: whatever stands there (left by a crash, or a FIFO or a link
        // put there) goes, and the new one is made afresh, so a write can neither wait on a FIFO nor go through a
        // link to a file elsewhere. A folder in its place stays and fails the write.
        string temp = path + TempSuffix;
        if (!Directory.Exists(temp))
            File.Delete(temp);
        using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames "&lt;path&gt;.tmp" over the path in one step.</summary>
    public static void MoveIntoPlace(string path) => File.Move(path + TempSuffix, path, overwrite: true);

    /// <summary>Writes the bytes atomically; the error text when that failed (the old file is then untouched).</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            WriteTemp(path, bytes);
            MoveIntoPlace(path);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(path + TempSuffix);
            return e.Message;
        }
    }

    /// <summary>
    /// Keeps what stands at the path (a file, or a folder in a file's place): moved when <paramref name="move"/>,
    /// else copied (a folder is always moved) to the first free "&lt;file&gt;.bad" name. Returns that name, or null
    /// when it failed (the reason is in <paramref name="error"/>).
    /// </summary>
    public static string? KeepAside(string path, bool move, out string? error)
    {
        error = null;
        try
        {
            string target = FreeBadName(path);
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else if (move)
                File.Move(path, target);
            else
                File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>"&lt;file&gt;.bad" when that is free, else "&lt;file&gt;.2.bad", "&lt;file&gt;.3.bad", ...</summary>
    public static string FreeBadName(string path)
    {
        string first = path + BadSuffix;
        if (!Exists(first))
            return first;
        for (int n = 2; ; n++)
        {
            string candidate = path + "." + n.ToString(CultureInfo.InvariantCulture) + BadSuffix;
            if (!Exists(candidate))
                return candidate;
        }
    }

    /// <summary>Whether a file was kept aside from the path (any "&lt;file&gt;.bad" or "&lt;file&gt;.N.bad").</summary>
    public static bool HasKeptAside(string path)
    {
        if (Exists(path + BadSuffix))
            return true;
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return false;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, name + ".*" + BadSuffix))
            {
                string middle = Path.GetFileName(entry)[(name.Length + 1)..^BadSuffix.Length];
                if (middle.Length > 0 && middle.All(char.IsAsciiDigit))
                    return true;
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
        return false;
    }

    /// <summary>Deletes a file when it is there; false (without throwing) when it could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>The exceptions a file operation throws for reasons outside the program (disk, rights, names).</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
