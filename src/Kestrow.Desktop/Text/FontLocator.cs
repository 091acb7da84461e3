/*
 * Builds lists of candidate font paths per operating system and picks from them. TextFonts returns
 * an ordered list that its caller checks one by one, while ChineseFont settles on a single path
 * and has FontCheck test it for Chinese glyphs. On Linux and FreeBSD both ask fontconfig's
 * command-line tools first; RunFontconfig turns a missing or slow tool into an empty list, so the
 * search goes on to the fixed paths. The class keeps no state, and a call may block while a tool
 * runs, which suits the worker thread FontSet calls it from.
 */
using System.Diagnostics;
using Kestrow.Engine;

namespace Kestrow.Desktop.Text;

/// <summary>
/// Finds font files on the system: through fontconfig on Linux, in the standard font folders elsewhere (and as a
/// fallback on Linux). A file named in the settings comes first.
/// </summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: the first file that passes the caller's checks becomes the main face.
    /// </summary>
    private static readonly string[] LinuxFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
    };

    /// <summary>
    /// Consulted when fontconfig lists no scalable Chinese font; the first existing file is taken.
    /// </summary>
    private static readonly string[] LinuxCjkFallbacks =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    };

    private static readonly string[] MacFallbacks =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    };

    private static readonly string[] MacCjkFallbacks =
    {
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    /// <summary>
    /// Bare file names, joined to the folder from WindowsFontFolder; earlier names are preferred.
    /// </summary>
    private static readonly string[] WindowsNames = { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" };
    private static readonly string[] WindowsCjkNames = { "msyh.ttc", "msyh.ttf", "simhei.ttf", "simsun.ttc", "msjh.ttc" };

    /// <summary>Font files for Latin and Cyrillic text, best first; existing files only.</summary>
    public static List<string> TextFonts(string? configured)
    {
        var found = new List<string>();
        // Added first, so a font from the settings is tried before those of the system.
        AddConfigured(found, configured, "fontFile");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Asking for Russian first favours a face with Cyrillic. When both queries name the
            // same file, AddIfFont keeps it once.
            AddIfFont(found, FcMatch("sans-serif:lang=ru"));
            AddIfFont(found, FcMatch("sans-serif"));
            foreach (var f in LinuxFallbacks)
                AddIfFont(found, f);
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (var f in MacFallbacks)
                AddIfFont(found, f);
        }
        else if (OperatingSystem.IsWindows())
        {
            string dir = WindowsFontFolder();
            foreach (var f in WindowsNames)
                AddIfFont(found, Path.Combine(dir, f));
        }
        // May be empty; FontSet then uses raylib's built-in font.
        return found;
    }

    /// <summary>A font file with Chinese characters, or null when the system has none.</summary>
    public static string? ChineseFont(string? configured)
    {
        // The list has at most one entry; it is here to reuse AddConfigured's path handling and
        // warning.
        var found = new List<string>();
        AddConfigured(found, configured, "cjkFontFile");
        // A configured file that fails the check is logged by IsUsable, and the search moves on to
        // the system's font.
        if (found.Count > 0 && FontCheck.IsUsable(found[0], "the \"cjkFontFile\" of the settings,", FontCheck.ChineseProbe))
            return found[0];
        string? system = SystemChineseFont();
        // One system candidate is checked; if it fails, the result is null.
        if (system != null && !FontCheck.IsUsable(system, "the system's Chinese font", FontCheck.ChineseProbe))
            return null;
        return system;
    }

    private static string? SystemChineseFont()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // fc-match always answers with something; only a file that fontconfig lists for Chinese will do.
            var chinese = FcList(":lang=zh").Where(IsScalableFont).ToList();
            string? best = FcMatch("sans-serif:lang=zh-cn");
            if (best != null && chinese.Contains(best))
                return best;
            // The whole path is searched, folders included, so ".../wqy/wqy-zenhei.ttc" matches
            // through "hei".
            var preferred = chinese.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) || f.Contains("hei", StringComparison.OrdinalIgnoreCase));
            if (preferred != null)
                return preferred;
            // Sorting makes this last choice independent of the order in which fc-list prints.
            if (chinese.Count > 0)
                return chinese.OrderBy(f => f, StringComparer.Ordinal).First();
            return LinuxCjkFallbacks.FirstOrDefault(File.Exists);
        }
        if (OperatingSystem.IsMacOS())
            return MacCjkFallbacks.FirstOrDefault(File.Exists);
        if (OperatingSystem.IsWindows())
        {
            string dir = WindowsFontFolder();
            return WindowsCjkNames.Select(n => Path.Combine(dir, n)).FirstOrDefault(File.Exists);
        }
        return null;
    }

    private static string WindowsFontFolder()
    {
        string dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // GetFolderPath gives an empty string when the folder cannot be found, so the path is
        // built from WINDIR instead.
        if (string.IsNullOrEmpty(dir))
            dir = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        return dir;
    }

    private static void AddConfigured(List<string> found, string? configured, string key)
    {
        if (string.IsNullOrWhiteSpace(configured))
            return;
        // A relative path counts from the program's folder, not the current directory, so the
        // result does not depend on where the game is started.
        string path = Path.IsPathRooted(configured) ? configured : Path.Combine(AppContext.BaseDirectory, configured);
        if (File.Exists(path))
            found.Add(path);
        else
            EngineLog.Warning($"Fonts: the settings name \"{key}\": {path}, which does not exist; looking for a system font");
    }

    /// <summary>
    /// Skips a null path (no answer from fc-match), formats that are not scalable, missing files
    /// and paths already listed, so callers can pass candidates unchecked.
    /// </summary>
    private static void AddIfFont(List<string> found, string? path)
    {
        if (path != null && IsScalableFont(path) && File.Exists(path) && !found.Contains(path))
            found.Add(path);
    }

    /// <summary>
    /// Goes by the extension alone, ignoring case: "a.TTF" passes, while a bitmap font such as
    /// "a.pcf.gz" has the extension ".gz" and does not.
    /// </summary>
    private static bool IsScalableFont(string path)
    {
        string ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase);
    }

    private static string? FcMatch(string pattern)
    {
        var lines = RunFontconfig("fc-match", "-f", "%{file}", pattern);
        return lines.Count > 0 ? lines[0] : null;
    }

    /// <summary>
    /// The line break in the format is needed: with a custom format the tool adds none itself, and
    /// RunFontconfig splits on it.
    /// </summary>
    private static List<string> FcList(string pattern) => RunFontconfig("fc-list", "-f", "%{file}\n", pattern);

    /// <summary>
    /// Runs the tool and returns its non-blank output lines, trimmed; the list is empty when the
    /// tool cannot be started or takes too long.
    /// </summary>
    private static List<string> RunFontconfig(string tool, params string[] args)
    {
        var lines = new List<string>();
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            // ArgumentList passes each argument whole, so patterns and formats need no quoting.
            foreach (var a in args)
                info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process == null)
                return lines;
            // Both pipes are drained while waiting. If they were not, a tool that filled a pipe's
            // buffer would block and run into the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                // The process may exit between the timeout and Kill, which then can throw; there
                // is nothing left to stop in that case.
                try { process.Kill(); } catch (InvalidOperationException) { }
                EngineLog.Warning($"Fonts: {tool} did not answer within 3 s");
                return lines;
            }
            foreach (var line in output.Result.Split('\n'))
                if (line.Trim().Length > 0)
                    lines.Add(line.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the standard folders are tried instead.
        }
        return lines;
    }
}
