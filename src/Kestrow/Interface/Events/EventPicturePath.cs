using Kestrow.Engine.Platform;

namespace Kestrow.Interface.Events;

/// <summary>
/// Where an event picture may be read from: only files inside the game's data folder. A catalogue value is taken
/// as a path inside that folder when it is relative, and as it stands when it is absolute; either way the file
/// (after following links) must lie inside the folder, otherwise it is refused.
/// </summary>
public static class EventPicturePath
{
    private const string FileScheme = "file://";

    /// <summary>
    /// The full path of a catalogue value, and null as <paramref name="problem"/> when it may be read; otherwise
    /// <paramref name="problem"/> says why not (the file need not exist yet).
    /// </summary>
    public static string? Resolve(string? value, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            problem = "no file named";
            return null;
        }
        string path = value.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? value[FileScheme.Length..] : value;
        string root, full;
        try
        {
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.persistentDataPath));
            full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "not a usable path: " + value;
            return null;
        }
        if (!IsInside(full, root))
        {
            problem = "file outside the game's data folder: " + value;
            return null;
        }
        // A link inside the folder may point out of it: every part of the path that is a link must stay inside.
        string realRoot = RealPath(root) ?? root;
        string partial = root;
        foreach (var part in Path.GetRelativePath(root, full).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            partial = Path.Combine(partial, part);
            string? target = LinkTarget(partial);
            if (target != null && !IsInside(target, root) && !IsInside(target, realRoot))
            {
                problem = "file outside the game's data folder (through a link): " + value;
                return null;
            }
        }
        return full;
    }

    private static bool IsInside(string path, string root)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.Length > root.Length + 1
               && path.StartsWith(root, comparison)
               && (path[root.Length] == Path.DirectorySeparatorChar || path[root.Length] == Path.AltDirectorySeparatorChar);
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!info.Exists || info.LinkTarget == null)
                return null;
            return Path.GetFullPath(info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.LinkTarget);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A link that cannot be followed counts as leading out of the folder.
            return string.Empty;
        }
    }

    private static string? RealPath(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            return info.LinkTarget == null ? null : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
