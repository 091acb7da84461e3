using System.Globalization;
using System.Text;

namespace Kestrow.Core;

/// <summary>
/// File writes that a crash cannot half-finish, and the keeping of files that cannot be read. A write goes to
/// "&lt;file&gt;.tmp", is flushed to the disk and then renamed over the file in one step, so a process killed in
/// the middle leaves either the old file or the new one, never a broken one. A file that cannot be read is kept
/// beside itself as "&lt;file&gt;.bad" (then "&lt;file&gt;.2.bad", ... so an older one is never overwritten)
/// before anything writes over it.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>Writes the text as UTF-8 (no byte-order mark) atomically; false (logged) when it cannot be written.</summary>
    public static bool WriteAllText(string path, string text)
    {
        string temp = path + TempSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            byte[] bytes = new UTF8Encoding(false).GetBytes(text ?? "");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            JQVLogger.Error("Cannot write " + path + ": " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Keeps a file that cannot be used: moved (<paramref name="move"/>) or copied to the first free
    /// "&lt;file&gt;.bad" name. Returns the name it is kept under, or null when that failed (the reason is in
    /// <paramref name="error"/>).
    /// </summary>
    public static string? KeepAside(string path, bool move, out string? error)
    {
        error = null;
        try
        {
            string target = FreeBadName(path);
            if (move)
                File.Move(path, target);
            else
                File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>"&lt;file&gt;.bad" when that is free, else "&lt;file&gt;.2.bad", "&lt;file&gt;.3.bad", ...</summary>
    public static string FreeBadName(string path)
    {
        string first = path + BadSuffix;
        if (!File.Exists(first))
            return first;
        for (int n = 2; ; n++)
        {
            string candidate = path + "." + n.ToString(CultureInfo.InvariantCulture) + BadSuffix;
            if (!File.Exists(candidate))
                return candidate;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it.
        }
    }
}
