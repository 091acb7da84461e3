using System.Runtime.InteropServices;

namespace Kestrow.Desktop.Rendering;

/// <summary>
/// How many threads Mesa's llvmpipe rasterises with when the environment asks for software rendering. By default it
/// takes one per core, and at 60 frames a second the waking and waiting of them all for every frame costs more
/// than the pixels of a 540 x 960 window: a few threads draw the frame in time for a third less CPU.
/// </summary>
internal static class SoftwareRasteriser
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The threads for a machine with <paramref name="cores"/> cores: a quarter of them, two to four.</summary>
    public static int Threads(int cores) => Math.Clamp(cores / 4, 2, 4);

    /// <summary>
    /// Before the window opens: sets <see cref="ThreadsVariable"/> when software rendering is asked for and the
    /// variable is not set already (a value the user set stands). The value set, or null.
    /// </summary>
    public static string? LimitThreads(bool softwareRequested, Func<string, string?> environment, Action<string, string> set, int cores)
    {
        if (!softwareRequested || !string.IsNullOrEmpty(environment(ThreadsVariable)))
            return null;
        string value = Threads(cores).ToString(System.Globalization.CultureInfo.InvariantCulture);
        set(ThreadsVariable, value);
        return value;
    }

    /// <summary>
    /// Sets a variable of the process environment that native libraries read (Mesa reads it when the GL context is
    /// made); .NET's own <see cref="Environment.SetEnvironmentVariable(string, string)"/> is not seen by them on Unix.
    /// </summary>
    public static void SetForNativeCode(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
            _ = setenv(name, value, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
