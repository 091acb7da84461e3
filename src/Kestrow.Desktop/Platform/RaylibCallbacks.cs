using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Hooks into raylib's own output: its log lines go to ours (details to the log file only), and the files raylib
/// would write by itself (its F12 screenshot into the working folder, its GIF recorder) are not written: the game
/// saves its own screenshots into the data folder.
/// </summary>
internal static unsafe class RaylibCallbacks
{
    private static LogFile? _file;

    /// <summary>The OpenGL renderer raylib reported when the window opened ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null.</summary>
    public static string? GlRenderer { get; private set; }

    /// <summary>The last warning or error raylib (or GLFW through it) reported, or null: the reason a window did not open.</summary>
    public static string? LastProblem { get; private set; }

    public static void Install(LogFile? file)
    {
        _file = file;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
        Raylib.SetSaveFileDataCallback(&OnSaveFile);
    }

    /// <summary>
    /// From now on only raylib's warnings and errors are passed on. Once the window is open its info lines are the
    /// textures it makes and lets go of while the game plays, and formatting each of them on the window's thread
    /// would make garbage in frames that otherwise make none.
    /// </summary>
    public static void KeepOnlyProblems() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var kind = (TraceLogLevel)level;
            int renderer = message.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (renderer >= 0)
                GlRenderer = message[(renderer + "> Renderer:".Length)..].Trim();
            // Info lines, and the warnings that only follow from what the game does on purpose (its own F12 file
            // not written, glyph boxes of a few accented capitals), belong in the file only.
            bool noise = kind <= TraceLogLevel.Info
                || message.Contains("size is bigger than expected font size", StringComparison.Ordinal)
                || message.Contains("Screenshot could not be saved", StringComparison.Ordinal);
            if (kind >= TraceLogLevel.Warning && !noise)
                LastProblem = message.Trim();
            if (noise)
                _file?.WriteToFile(LogSeverity.Info, "raylib: " + message);
            else if (kind >= TraceLogLevel.Error)
                EngineLog.Error("raylib: " + message);
            else
                EngineLog.Warning("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool OnSaveFile(sbyte* fileName, void* data, int dataSize)
    {
        try
        {
            string name = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? "";
            _file?.WriteToFile(LogSeverity.Info, $"raylib wanted to write {name}; not written (the game saves its own screenshots)");
        }
        catch
        {
            // Nothing may escape into native code.
        }
        return true;
    }
}
