using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Looks at the X display and its OpenGL before the game's window exists, on a connection of its own and with an
/// off-screen surface (no window is made): whether the display can be reached, whether it offers a window format
/// with and without 4x multisampling, whether an OpenGL 3.3 core context can be made, and the renderer's name. The
/// window then opens once, with the anti-aliasing that fits, and a display or context that could never work is
/// said before raylib is asked (its window layer crashes the process on some of these failures instead of failing).
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window has opened (<see cref="Release"/>): an X server with no
/// other client (Xvfb, as xvfb-run starts it) resets itself when its last client leaves, and refuses connections
/// meanwhile, so a window opened right after the probe had closed could find no display (and raylib then crashes).
/// </remarks>
/// <remarks>
/// Where a library is missing (no libX11 or libGL), the probe knows nothing and says so (<see cref="Result.Known"/>
/// false): the window is then opened as before and raylib's own check decides.
/// </remarks>
internal static unsafe class GlProbe
{
    public readonly record struct Result(bool Known, string? Problem, string? Renderer, bool Multisampling)
    {
        /// <summary>The probe's display connection, kept open until <see cref="Release"/>.</summary>
        public IntPtr Connection { get; init; }

        public static Result Unknown(string why) => new(false, null, null, false) { Why = why };

        /// <summary>Why nothing is known (a missing library), for the log.</summary>
        public string? Why { get; init; }
    }

    private const int GLX_RGBA_BIT = 0x1, GLX_WINDOW_BIT = 0x1, GLX_PBUFFER_BIT = 0x4, GLX_DOUBLEBUFFER = 5;
    private const int GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10;
    private const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_X_RENDERABLE = 0x8012, GLX_RGBA_TYPE = 0x8014;
    private const int GLX_SAMPLE_BUFFERS = 100000, GLX_SAMPLES = 100001;
    private const int GLX_PBUFFER_HEIGHT = 0x8040, GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const uint GL_RENDERER = 0x1F01;

    private static int _xErrors;
    private static Api? _api;

    /// <summary>Closes the probe's display connection, once the window has opened (or failed to).</summary>
    public static void Release(Result result)
    {
        if (result.Connection != IntPtr.Zero && _api != null)
            _api.XCloseDisplay(result.Connection);
    }

    /// <summary>Probes the display named by DISPLAY (the X11 default).</summary>
    public static Result Run()
    {
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
                return Result.Unknown("libX11 or libGL is not installed");
            _api = new Api(x11, gl);
            return Probe(_api);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            return Result.Unknown(e.Message);
        }
    }

    private static Result Probe(Api api)
    {
        // Xlib wants this before any other call when a program has threads (raylib's window layer calls it too).
        api.XInitThreads();
        IntPtr display = api.XOpenDisplay(IntPtr.Zero);
        // A lone X server refuses connections for a moment while it resets after its last client left (a game
        // that just ended): a display that refuses is asked again for a second before it counts as unreachable.
        for (int attempt = 0; display == IntPtr.Zero && attempt < 10; attempt++)
        {
            Thread.Sleep(100);
            display = api.XOpenDisplay(IntPtr.Zero);
        }
        if (display == IntPtr.Zero)
            return new Result(true, $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached (it refused the connection or is not running)", null, false);
        var previousHandler = api.XSetErrorHandler(&OnXError);
        Result result;
        try
        {
            int screen = api.XDefaultScreen(display);
            int[] window =
            {
                GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1,
                GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, 0,
            };
            int[] multisampled =
            {
                GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1,
                GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_SAMPLE_BUFFERS, 1, GLX_SAMPLES, 4, 0,
            };
            if (!HasConfig(api, display, screen, window))
                result = new Result(true, "the display offers no OpenGL window format (is OpenGL installed for it, e.g. libgl1-mesa-dri?)", null, false);
            else
                result = ReadRenderer(api, display, screen, HasConfig(api, display, screen, multisampled));
        }
        finally
        {
            api.XSync(display, 0);
            api.XSetErrorHandler(previousHandler);
        }
        return result with { Connection = display };
    }

    private static bool HasConfig(Api api, IntPtr display, int screen, int[] attributes)
    {
        int count;
        IntPtr configs;
        fixed (int* list = attributes)
            configs = api.glXChooseFBConfig(display, screen, list, &count);
        if (configs != IntPtr.Zero)
            api.XFree(configs);
        return configs != IntPtr.Zero && count > 0;
    }

    /// <summary>Makes an OpenGL 3.3 core context current on a 1 x 1 off-screen surface and reads the renderer's name.</summary>
    private static Result ReadRenderer(Api api, IntPtr display, int screen, bool multisampling)
    {
        int[] offScreen = { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        int count;
        IntPtr configs;
        fixed (int* list = offScreen)
            configs = api.glXChooseFBConfig(display, screen, list, &count);
        if (configs == IntPtr.Zero || count == 0)
            return new Result(true, null, null, multisampling); // the display can open windows; only the name stays unknown
        IntPtr config = Marshal.ReadIntPtr(configs);
        api.XFree(configs);

        var createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)api.glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (createContext == null)
            return new Result(true, "the display's OpenGL cannot make an OpenGL 3.3 context (no GLX_ARB_create_context)", null, multisampling);
        int[] version = { GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3, GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0 };
        _xErrors = 0;
        IntPtr context;
        fixed (int* list = version)
            context = createContext(display, config, IntPtr.Zero, 1, list);
        api.XSync(display, 0);
        if (context == IntPtr.Zero || _xErrors > 0)
        {
            if (context != IntPtr.Zero)
                api.glXDestroyContext(display, context);
            return new Result(true, "the display's OpenGL cannot make an OpenGL 3.3 core context (the game needs OpenGL 3.3)", null, multisampling);
        }
        int[] size = { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
        nuint surface;
        fixed (int* list = size)
            surface = api.glXCreatePbuffer(display, config, list);
        api.XSync(display, 0);
        string? renderer = null;
        if (surface != 0 && _xErrors == 0 && api.glXMakeContextCurrent(display, surface, surface, context) != 0)
        {
            renderer = Marshal.PtrToStringUTF8(api.glGetString(GL_RENDERER));
            api.glXMakeContextCurrent(display, 0, 0, IntPtr.Zero);
        }
        if (surface != 0)
            api.glXDestroyPbuffer(display, surface);
        api.glXDestroyContext(display, context);
        return new Result(true, null, renderer, multisampling);
    }

    // Xlib's own error handler ends the process; an error during the probe only means "this does not work".
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    /// <summary>The entry points, looked up once in the loaded libraries.</summary>
    private sealed class Api
    {
        public readonly delegate* unmanaged[Cdecl]<int> XInitThreads;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr> XOpenDisplay;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, int> XCloseDisplay;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, int> XDefaultScreen;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, int> XFree;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> XSync;
        public readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>> XSetErrorHandler;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr> glXChooseFBConfig;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int*, nuint> glXCreatePbuffer;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, void> glXDestroyPbuffer;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, IntPtr, int> glXMakeContextCurrent;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> glXDestroyContext;
        public readonly delegate* unmanaged[Cdecl]<byte*, IntPtr> glXGetProcAddressARBRaw;
        public readonly delegate* unmanaged[Cdecl]<uint, IntPtr> glGetString;

        public Api(IntPtr x11, IntPtr gl)
        {
            XInitThreads = (delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(x11, "XInitThreads");
            XOpenDisplay = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            XCloseDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            XDefaultScreen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            XFree = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
            XSync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            XSetErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            glXChooseFBConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            glXCreatePbuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int*, nuint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
            glXDestroyPbuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
            glXMakeContextCurrent = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, IntPtr, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
            glXDestroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
            glXGetProcAddressARBRaw = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            glGetString = (delegate* unmanaged[Cdecl]<uint, IntPtr>)NativeLibrary.GetExport(gl, "glGetString");
        }

        public IntPtr glXGetProcAddressARB(string name)
        {
            byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
                return glXGetProcAddressARBRaw(p);
        }
    }
}
