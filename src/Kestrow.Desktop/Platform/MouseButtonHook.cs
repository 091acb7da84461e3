using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Hears every press and release of the left mouse button as the window system reports it, into an
/// <see cref="InputQueue"/>. raylib keeps only the button's state at each frame, so a click whose press and release
/// both come between two frames would be lost; its window library (GLFW) reports each event to a callback, and this
/// hook puts its own callback in front of raylib's (which still runs, so raylib's state stays right).
/// raylib does not export the window library's functions; on Linux its library keeps their symbols, and
/// <see cref="ElfSymbols"/> finds them. Elsewhere the hook is not installed and the frame state alone counts.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static InputQueue? _queue;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; false (with a log line) where it cannot be.</summary>
    public static bool Install(InputQueue queue)
    {
        _queue = queue;
        if (Installed)
            return true;
        if (!OperatingSystem.IsLinux())
        {
            EngineLog.Info("Input: clicks are read from the window's state each frame (no event hook on this system)");
            return false;
        }
        try
        {
            IntPtr library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr anchor = NativeLibrary.GetExport(library, "InitWindow");
            string? file = ElfSymbols.MappedFile(anchor);
            if (file == null)
                return Fail("the raylib library is not among the mapped files");
            var symbols = ElfSymbols.Functions(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null)
                return Fail("the window library's functions are not in " + file);
            long bias = (long)anchor - (long)symbols[0];
            if (bias % 4096 != 0)
                return Fail("the library " + file + " is not the one loaded");
            var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(IntPtr)(bias + (long)symbols[1]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols[2]);
            IntPtr window = currentContext();
            if (window == IntPtr.Zero)
                return Fail("no window is open");
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
            _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)ours);
            Installed = true;
            EngineLog.Info("Input: every press and release of the mouse button is queued (a quick click between two frames counts)");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>The window is closing: nothing may reach the queue any more (the window library goes with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        _queue = null;
    }

    private static bool Fail(string why)
    {
        EngineLog.Warning("Input: clicks are read from the window's state each frame (" + why + "); a click shorter than a frame may be lost");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton && (action == Press || action == Release))
                _queue?.Pointer(action == Press, Raylib.GetMousePosition());
        }
        catch
        {
            // Nothing may escape into native code.
        }
        if (_raylibCallback != null)
            _raylibCallback(window, button, action, mods);
    }
}
