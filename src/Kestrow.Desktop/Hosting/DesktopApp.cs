using System.Diagnostics;
using Kestrow.Core;
using Kestrow.Desktop.Audio;
using Kestrow.Desktop.Dev;
using Kestrow.Desktop.Platform;
using Kestrow.Desktop.Rendering;
using Kestrow.Desktop.Text;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Raylib_cs;
using EngineAudio = Kestrow.Engine.Platform.Audio;

namespace Kestrow.Desktop.Hosting;

/// <summary>
/// The desktop game: opens the window, the audio device and the fonts, runs the engine frame by frame with the real
/// delta, and closes everything in order. Minimised, the game stands still (no frames, no drawing, a near-idle
/// CPU) as a phone app does in the background; a window that only lost focus keeps playing.
/// </summary>
internal sealed class DesktopApp : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Kestrow";
    public const string PreferencesFileName = "prefs.json";

    private readonly CommandLineOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DesktopInput _input = new();
    private readonly FrameTimer _timer = new();
    private readonly FrameStats _stats = new();
    private LogFile? _log;
    private EngineHost? _engine;
    private RaylibRenderer? _renderer;
    private RaylibAudioPlayer? _audio;
    private bool _windowOpen;
    private bool _audioOpen;
    private bool _paused;
    private bool _screenshotWritten;
    private bool _shutDown;
    private bool _started;
    private string _dataDir = "";
    private DataFolderLock? _lock;
    private QuitSignals? _signals;

    public DesktopApp(CommandLineOptions options) => _options = options;

    /// <summary>Where the log file is (for the message of a crash), once it is open.</summary>
    public string? LogPath => _log?.Path;

    /// <summary>A line for the log file only (the console has it already), once the file is open.</summary>
    public void WriteToLogFile(string line) => _log?.WriteToFile(LogSeverity.Error, line);

    /// <summary>
    /// Runs the game until the window closes (or a closing signal comes); the exit code. What keeps the game from
    /// starting is thrown as <see cref="StartupFailure"/> before any window opens.
    /// </summary>
    public int Run()
    {
        StartLogAndData();
        var settingsPath = _options.SettingsFile != null ? Path.GetFullPath(_options.SettingsFile) : Path.Combine(AppContext.BaseDirectory, DesktopSettings.FileName);
        if (!GameSettings.TryLoad(settingsPath, named: _options.SettingsFile != null, out var settings, out string? settingsError))
            throw new StartupFailure("the settings file cannot be used: " + settingsError + ". Mend or remove it.");
        GameSettings.Current = settings;
        CheckScreenshotPath();
        _signals = QuitSignals.Install();
        // A save a crash interrupted is finished before anything reads the folder.
        BackgroundWriter.Shared.Settle(_dataDir);
        Application.Preferences = new JsonPreferenceStore(Path.Combine(_dataDir, PreferencesFileName));

        if (_options.Headless)
        {
            EngineAudio.Player = new SilentAudioPlayer();
            _engine = new EngineHost(new NullRenderer(), () => _clock.Elapsed.TotalSeconds);
        }
        else
        {
            var desktopSettings = DesktopSettings.Load(settingsPath);
            var fontLoading = FontSet.StartLoading(desktopSettings);
            string? threads = SoftwareRasteriser.LimitThreads(AntiAliasingChoice.SoftwareRequested(Environment.GetEnvironmentVariable),
                Environment.GetEnvironmentVariable, SoftwareRasteriser.SetForNativeCode, Environment.ProcessorCount);
            if (threads != null)
                EngineLog.Info($"Software rendering asked for: the rasteriser draws with {threads} threads ({SoftwareRasteriser.ThreadsVariable} sets another number)");
            OpenWindow(desktopSettings.AntiAliasing);
            Application.Opener = new DesktopOpener();
            Application.Clipboard = new DesktopClipboard();
            OpenAudio();
            var fonts = FontSet.Finish(fontLoading);
            _renderer = new RaylibRenderer(fonts);
            EngineLog.Info($"Window, audio and fonts ready {SinceProcessStart():F0} ms after the process started");
            RaylibCallbacks.KeepOnlyProblems();
            _engine = new EngineHost(_renderer, () => _clock.Elapsed.TotalSeconds);
        }

        // From here on the game runs: its end is logged ("Kestrow closed"), however it comes.
        _started = true;
        string firstScene;
        if (_options.TestCard)
        {
            _engine.SetBuildList(new[] { TestCardScene.Definition });
            GameBuild.Boot();
            firstScene = TestCardScene.Name;
        }
        else
        {
            _engine.SetBuildList(GameBuild.BuildList());
            GameBuild.Boot();
            firstScene = _options.Scene ?? GameBuild.FirstScene;
            if (_options.Cash is double cash)
                DeveloperCash.Install(cash);
            if (_options.Autobuy)
                DeveloperAutobuy.Install();
            if (_options.Autoprestige)
                DeveloperAutoprestige.Install();
            if (_options.NoTutorials)
                Kestrow.Tutorials.TutorialsSwitch.enabled = false;
            if (_options.ClockAheadHours is double hours)
                Kestrow.Engine.Clock.Provider = new ClockAhead(hours);
            if (_options.Road is int floors)
                DeveloperRoad.Install(floors);
        }
        if (SceneManager.LoadScene(firstScene) == null)
            EngineLog.Error($"The first scene '{firstScene}' could not be loaded");
        if (_options.Press != null)
            DeveloperPresses.Install(_options.Press);

        if (_options.Headless)
            HeadlessLoop();
        else
            Loop();
        Shutdown();
        var unsaved = BackgroundWriter.Shared.UnsavedFiles;
        if (unsaved.Count > 0)
        {
            // Closing "successfully" while the disk holds an older game would be a lie.
            Console.Error.WriteLine($"Kestrow: the game could not be saved to {string.Join(", ", unsaved)}; the disk holds an older state (the details are in {LogPath}).");
            return Program.CrashExitCode;
        }
        if (_options.ScreenshotPath != null && !_screenshotWritten)
        {
            Console.Error.WriteLine($"Kestrow: the screenshot {_options.ScreenshotPath} could not be written (the details are in {LogPath}).");
            return Program.CrashExitCode;
        }
        return 0;
    }

    /// <summary>
    /// The data folder, before anything else: it must take saves (else the session would be lost) and belong to this
    /// game alone (two games on one folder would write over each other's saves).
    /// </summary>
    private void StartLogAndData()
    {
        string folder = Path.GetFullPath(_options.DataDir ?? Application.DefaultDataPath());
        string? problem = DataFolder.Problem(folder);
        if (problem != null)
            throw new StartupFailure($"the data folder {folder} cannot hold saves: {problem}. Nothing would be saved; choose another folder with --data-dir or KESTROW_DATA_DIR.");
        _lock = DataFolderLock.TryAcquire(folder, out problem, out int? previousOwner);
        if (_lock == null)
            throw new StartupFailure(problem!);

        Application.persistentDataPath = folder;
        _dataDir = Application.persistentDataPath;
        _log = LogFile.Open(_dataDir);
        EngineLog.Sink = _log.Write;
        EngineLog.Info($"Kestrow {Application.version} on {Environment.OSVersion}, .NET {Environment.Version}; data folder {_dataDir}");
        if (_lock.SetAside is string setAside)
            EngineLog.Error("Data folder: " + setAside);
        if (previousOwner is int pid)
            EngineLog.Info("Data folder: took over the lock left by " + DataFolderLock.DescribePreviousOwner(pid));
    }

    /// <summary>A --screenshot that could never be written is said at once, not after the session.</summary>
    private void CheckScreenshotPath()
    {
        if (_options.ScreenshotPath == null)
            return;
        string full = Path.GetFullPath(_options.ScreenshotPath);
        string? problem;
        if (Directory.Exists(full))
        {
            problem = "it is a folder";
        }
        else
        {
            string? folder = Path.GetDirectoryName(full);
            problem = folder == null ? "it has no folder" : DataFolder.Problem(folder);
        }
        if (problem != null)
            throw new StartupFailure($"the screenshot {full} cannot be written: {problem}.");
    }

    /// <summary>
    /// Opens the window once. Whether it draws with 4x anti-aliasing is settled before it exists: by the settings,
    /// else by the environment (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER), else by an off-screen look at the display's
    /// OpenGL. Whatever keeps the display, the window or its OpenGL context from opening is a start failure.
    /// </summary>
    private void OpenWindow(bool? antiAliasingSetting)
    {
        bool softwareRequested = AntiAliasingChoice.SoftwareRequested(Environment.GetEnvironmentVariable);
        GlProbe.Result probe = default;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), File.Exists);
            if (problem != null)
                throw new StartupFailure("the game window cannot open: " + problem + ".");
            var probeClock = Stopwatch.StartNew();
            probe = GlProbe.Run();
            if (probe.Problem != null)
            {
                GlProbe.Release(probe);
                throw new StartupFailure("the game window cannot open: " + probe.Problem + ".");
            }
            EngineLog.Info(probe.Known
                ? $"Display: OpenGL renderer {probe.Renderer ?? "unknown"}, 4x multisampling {(probe.Multisampling ? "offered" : "not offered")} (looked at in {probeClock.Elapsed.TotalMilliseconds:F0} ms, before the window)"
                : "Display: not looked at before the window (" + probe.Why + ")");
        }
        var choice = AntiAliasingChoice.Choose(antiAliasingSetting, softwareRequested, probe.Known, probe.Renderer, probe.Multisampling);
        RaylibCallbacks.Install(_log);
        try
        {
            InitWindow(choice.On);
        }
        finally
        {
            GlProbe.Release(probe);
        }
        string? renderer = RaylibCallbacks.GlRenderer;
        bool software = AntiAliasingChoice.IsSoftware(renderer);
        GpuTexture.Software = software || (antiAliasingSetting == null && softwareRequested);
        EngineLog.Info("Anti-aliasing " + (choice.On ? "on" : "off") + ", picture filtering " + (GpuTexture.Software ? "bilinear" : "trilinear") + " (" +
                       choice.Reason + "; renderer " + (renderer ?? "unknown") + ")");
        if (choice.On && software && antiAliasingSetting == null)
            EngineLog.Warning($"The window draws through a software rasteriser with anti-aliasing, which costs the CPU a lot; set \"antiAliasing\": false in {DesktopSettings.FileName}");
        // Escape is the game's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonHook.Install(_input.Queue);
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        // The loop keeps its own pace (below), so it can tell a frame's work from its wait.
        Raylib.SetTargetFPS(0);
    }

    private void InitWindow(bool antiAliasing)
    {
        // AlwaysRunWindow: raylib would otherwise block inside its event polling while the window is minimised, and
        // the game would never hear that it went to the background; the loop below does the waiting itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        if (antiAliasing)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            string why = RaylibCallbacks.LastProblem ?? "raylib could not make the window or its OpenGL 3.3 context";
            throw new StartupFailure("the game window could not be opened: " + why + ".");
        }
        _windowOpen = true;
    }

    private void OpenAudio()
    {
        AlsaErrors.Install(_log);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _audioOpen = true;
            _audio = new RaylibAudioPlayer(() => _clock.Elapsed.TotalSeconds);
            EngineAudio.Player = _audio;
        }
        else
        {
            EngineAudio.Player = new SilentAudioPlayer();
            EngineLog.Warning("Audio: no audio device could be opened; the game runs silent");
        }
    }

    private void Loop()
    {
        var engine = _engine!;
        int frames = 0;
        while (true)
        {
            if (_signals?.Received is string signal)
            {
                EngineLog.Info($"{signal} received: closing the game as if its window were closed");
                break;
            }
            if (Raylib.WindowShouldClose())
            {
                EngineLog.Info("The window was closed");
                break;
            }
            if (Application.QuitRequested)
            {
                EngineLog.Info("The game asked to quit");
                break;
            }

            if (Raylib.IsWindowMinimized())
            {
                if (!_paused)
                {
                    _paused = true;
                    _audio?.SetPaused(true);
                    engine.Pause(true);
                    EngineLog.Info("Window minimised: the game is paused");
                }
                // Stand still: no frame, no drawing; only look for the window coming back, ten times a second.
                Thread.Sleep(100);
                Raylib.PollInputEvents();
                continue;
            }
            if (_paused)
            {
                _paused = false;
                _timer.Restart();
                _audio?.SetPaused(false);
                engine.Pause(false);
                EngineLog.Info("Window restored: the game goes on");
            }

            bool focused = Raylib.IsWindowFocused();
            if (focused != engine.IsFocused)
                engine.Focus(focused);

            bool last = _options.Frames is int limit && frames + 1 >= limit;
            RunOneFrame(last && _options.ScreenshotPath != null);
            frames++;
            if (frames == 1)
                EngineLog.Info($"First frame shown {SinceProcessStart():F0} ms after the process started");
            if (last)
            {
                EngineLog.Info($"{frames} frames run; quitting");
                break;
            }
        }

        // The last frame for --screenshot when the window was closed some other way.
        if (_options.ScreenshotPath != null && !_screenshotWritten)
        {
            if (Raylib.IsWindowMinimized())
                EngineLog.Warning($"Screenshot: the window is minimised; {_options.ScreenshotPath} not written");
            else
                RunOneFrame(screenshot: true);
        }
    }

    /// <summary>The frames without a window: real time between them, at most 60 a second.</summary>
    private void HeadlessLoop()
    {
        var engine = _engine!;
        var input = default(InputFrame);
        int frames = 0;
        const double frameSeconds = 1.0 / 60.0;
        double next = _clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (_signals?.Received is string signal)
            {
                EngineLog.Info($"{signal} received: closing the game");
                break;
            }
            if (Application.QuitRequested)
            {
                EngineLog.Info("The game asked to quit");
                break;
            }
            engine.RunFrame(_timer.Next(_clock.Elapsed.TotalSeconds), in input);
            frames++;
            if (frames == 1)
                EngineLog.Info($"First frame run {SinceProcessStart():F0} ms after the process started (headless)");
            if (_options.Frames is int limit && frames >= limit)
            {
                EngineLog.Info($"{frames} frames run; quitting");
                break;
            }
            next += frameSeconds;
            double wait = next - _clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            else
                next = _clock.Elapsed.TotalSeconds;
        }
    }

    private void RunOneFrame(bool screenshot)
    {
        var engine = _engine!;
        double start = _clock.Elapsed.TotalSeconds;
        float dt = _timer.Next(start);
        _input.Read(new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _frames);
        RunQueuedFrames(engine, _frames);
        var input = _frames[^1];
        Raylib.BeginDrawing();
        engine.RunFrame(dt, input);
        _audio?.Update();
        if ((input.KeysPressed & KeyCode.F12) != 0)
            Screenshot.Capture(Screenshot.NextPath(_dataDir, DateTime.Now));
        if (screenshot && _options.ScreenshotPath != null)
            _screenshotWritten = Screenshot.Capture(_options.ScreenshotPath);
        Raylib.EndDrawing();
        double end = _clock.Elapsed.TotalSeconds;
        _stats.Add(end - start, end, _renderer?.PixelsFilled ?? 0, _renderer?.TextPixelsFilled ?? 0, (long)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
        Pace(start);
    }

    private readonly List<InputFrame> _frames = new();

    /// <summary>
    /// The engine frames of one window frame before its own (the last of <paramref name="frames"/>, which the caller
    /// runs with the real delta and draws): the queued presses and releases the window's state no longer shows, each
    /// a frame of no time and no drawing.
    /// </summary>
    internal static void RunQueuedFrames(EngineHost engine, List<InputFrame> frames)
    {
        for (int i = 0; i < frames.Count - 1; i++)
            engine.RunFrame(0f, frames[i], draw: false);
    }

    private double _deadline = double.NaN;

    /// <summary>
    /// Waits for the next sixtieth of a second on a steady beat (a late frame does not shift the later ones; a frame
    /// more than a beat late starts the beat afresh).
    /// </summary>
    private void Pace(double frameStart)
    {
        double now = _clock.Elapsed.TotalSeconds;
        _deadline = double.IsNaN(_deadline) || now > _deadline + FrameTimer.NominalDelta ? frameStart + FrameTimer.NominalDelta : _deadline + FrameTimer.NominalDelta;
        double until = _deadline;
        double left = until - now;
        if (left > 0.0005)
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.0003));
        while (_clock.Elapsed.TotalSeconds < until)
            Thread.SpinWait(64);
    }

    private static double SinceProcessStart()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Closes the game in order: the components hear <c>onQuit</c>, the preferences are saved, the scenes are
    /// unloaded, then the textures, the audio device and the window go. Safe to call after a failure half-way.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown)
            return;
        _shutDown = true;
        _stats.ReportTotal();
        Step("onQuit", () => _engine?.Quit());
        Step("saving the preferences", () => Application.Preferences.Save());
        Step("writing what is still to be saved", () => BackgroundWriter.Shared.Flush());
        Step("unloading the scenes", () => _engine?.Dispose());
        Step("releasing the textures", () => _renderer?.Dispose());
        Step("closing the audio", () =>
        {
            _audio?.Dispose();
            EngineAudio.Player = new SilentAudioPlayer();
            if (_audioOpen)
                Raylib.CloseAudioDevice();
            _audioOpen = false;
        });
        Step("closing the window", () =>
        {
            MouseButtonHook.Uninstall();
            if (_windowOpen)
                Raylib.CloseWindow();
            _windowOpen = false;
        });
        // Only a game that started is closed; one that never got going has said why on stderr.
        if (_started)
            EngineLog.Info("Kestrow closed");
    }

    private static void Step(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Error($"Shutting down: {what} failed: {e}");
        }
    }

    public void Dispose()
    {
        Shutdown();
        _signals?.Dispose();
        EngineLog.Sink = EngineLog.DefaultSink;
        _log?.Dispose();
        _lock?.Dispose();
    }
}
