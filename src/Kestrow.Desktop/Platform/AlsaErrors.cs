using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Sends the error lines of ALSA (the sound library under raylib's audio on Linux) to the log file instead of the
/// terminal. Without a sound device ALSA writes dozens of "ALSA lib ..." lines while the device is looked for; the
/// game says in one line of its own that it runs silent, and the details stay in the log.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static LogFile? _file;
    private static bool _installed;

    /// <summary>Routes ALSA's errors to the log file, where libasound is installed (else there is nothing to route).</summary>
    public static void Install(LogFile? file)
    {
        _file = file;
        if (_installed || !OperatingSystem.IsLinux())
            return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var asound) || !NativeLibrary.TryGetExport(asound, "snd_lib_error_set_handler", out var set))
                return;
            // The same library (by its soname) is the one raylib's audio loads later, so the handler is the one it uses.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Info("Audio: ALSA's error output stays on the terminal (" + e.Message + ")");
        }
    }

    // ALSA calls this with a printf format and its arguments after it; the fixed part (where and what) is logged,
    // the format as it stands.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            string where = Marshal.PtrToStringUTF8((IntPtr)file) + ":" + line + " (" + Marshal.PtrToStringUTF8((IntPtr)function) + ")";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            _file?.WriteToFile(LogSeverity.Info, "ALSA: " + where + " " + what + (error != 0 ? " (error " + error + ")" : ""));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
