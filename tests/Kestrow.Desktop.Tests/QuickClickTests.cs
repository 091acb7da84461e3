using System.Numerics;
using Kestrow.Core;
using Kestrow.Desktop.Hosting;
using Kestrow.Desktop.Platform;
using Kestrow.Desktop.Rendering;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Interface;

namespace Kestrow.Desktop.Tests;

/// <summary>
/// Clicks and key presses of any length reach the game through the desktop host's input: the window's button events
/// go through its queue into engine frames as the window loop runs them, on a real building with the level dialog
/// open. The window polls 60 times a second; a click's press and release may both fall between two polls.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private readonly HeadlessHost _host;
    private readonly Letterbox _box = new(540, 960);

    public QuickClickTests()
    {
        ResetGame();
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(DataPrivacy.dataPrivacyPlayerPrefsKey, DataPrivacy.Accepted);
        Application.Preferences = prefs;
        _host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
        _host.LoadScene("Scene_A1");
        _host.RunSeconds(1f);
        var game = _host.Get("Scripts").GetComponent<GameManager>()!;
        game.addCashMoney(new IdleNumber(1e9));
        Assert.True(_host.Click("Elevator/LevelButton"));
        Assert.True(_host.RunUntil(() => SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName), 120), "the level dialog did not open");
        _host.RunSeconds(1f);
    }

    public void Dispose()
    {
        _host.Dispose();
        ResetGame();
    }

    /// <summary>The game's class-wide state as a new run has it (each test is a new run of the game).</summary>
    private static void ResetGame()
    {
        GameManager.ResetStatics();
        GameSceneManager.ResetStatics();
        SaveLoadManager.ResetStatics();
        FloorIdleProps.IdleManagerList = new List<ManagerObject>();
        FloorIdleProps.buyPrice = new IdleNumber(0);
        DoubleClickSuppressor.getInstance().lastTime = 0f;
        Time.timeScale = 1f;
        Kestrow.Interface.Map.MapController.ResetStatics();
        Kestrow.Tutorials.TutorialsSwitch.enabled = false;
        Application.Preferences = new MemoryPreferenceStore();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private int Level => _host.Get("Elevator").GetComponent<IdleBase>()!.getIdleLevel();

    private Vector2 UpgradeButtonInWindow()
    {
        var button = GameObject.FindObjectOfType<LevelPopupPanelController>(true)!.gameObject.FindDeep("UpgradeButton")!;
        return _box.DesignToWindow(button.transform.GetWorldCorners().Center);
    }

    /// <summary>
    /// Five clicks 0.7 s apart (past the buttons' half-second guard against double taps), each held for
    /// <paramref name="holdMs"/>, starting a third of a frame after a poll. Runs the window loop's frames: the events
    /// of each interval go into the queue as the window's mouse hook puts them, then the frame is read as
    /// <see cref="DesktopInput"/> reads it. With <paramref name="useQueue"/> false only the window's state at each
    /// poll counts (what raylib's state alone shows). How many levels the clicks bought.
    /// </summary>
    private int FiveClicks(int holdMs, bool useQueue)
    {
        var at = UpgradeButtonInWindow();
        var queue = new InputQueue();
        var frames = new List<InputFrame>();
        int before = Level;
        var starts = new double[5];
        for (int k = 0; k < 5; k++)
            starts[k] = 0.5 + k * 0.7 + FrameSeconds / 3;
        double hold = holdMs / 1000.0;
        int pollCount = (int)((starts[^1] + hold + 1.0) / FrameSeconds);
        for (int n = 1; n <= pollCount; n++)
        {
            double from = (n - 1) * FrameSeconds, to = n * FrameSeconds;
            bool heldAtPoll = false;
            foreach (double s in starts)
            {
                if (s > from && s <= to)
                    queue.Pointer(true, at);
                if (s + hold > from && s + hold <= to)
                    queue.Pointer(false, at);
                heldAtPoll |= s <= to && to < s + hold;
            }
            var now = new InputFrame { PointerPosition = _box.WindowToDesign(at), PointerPresent = true, PointerHeld = heldAtPoll };
            if (useQueue)
            {
                queue.Drain(now, _box, frames);
            }
            else
            {
                frames.Clear();
                frames.Add(now);
            }
            DesktopApp.RunQueuedFrames(_host.Engine, frames);
            _host.Engine.RunFrame(FrameSeconds, frames[^1]);
        }
        return Level - before;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(100)]
    public void Five_clicks_of_any_length_buy_five_levels(int holdMs)
    {
        Assert.Equal(5, FiveClicks(holdMs, useQueue: true));
    }

    [Fact]
    public void The_window_state_alone_loses_a_click_that_begins_and_ends_between_two_frames()
    {
        // Why the queue is there: raylib's state at each frame shows none of these clicks.
        Assert.Equal(0, FiveClicks(0, useQueue: false));
    }

    /// <summary>Runs one window frame with the pointer at <paramref name="at"/>: a click whose press and release both came before the poll.</summary>
    private void InstantClick(Vector2 at, bool useQueue)
    {
        var queue = new InputQueue();
        var frames = new List<InputFrame>();
        queue.Pointer(true, at);
        queue.Pointer(false, at);
        var now = new InputFrame { PointerPosition = _box.WindowToDesign(at), PointerPresent = true };
        if (useQueue)
            queue.Drain(now, _box, frames);
        else
            frames.Add(now);
        DesktopApp.RunQueuedFrames(_host.Engine, frames);
        _host.Engine.RunFrame(FrameSeconds, frames[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_closed_by_a_quick_click_before_its_end_pays_nothing(bool useQueue)
    {
        var videos = Kestrow.Online.RewardedVideoInterface.getInstance()!;
        Assert.True(_host.RunUntil(videos.isAdAvailable, 240), "no advert loaded");
        var hub = _host.Get("Scripts").GetComponent<IdleManager>()!;
        _host.RunSeconds(0.6f);
        hub.OnFastForwardBoostButtonClicked();
        _host.RunSeconds(1f);
        var layer = videos.advertLayer!;
        Assert.True(layer.isShowing);
        var close = _host.Get("RewardedVideo/AdvertWindow/CloseButton");

        InstantClick(_box.DesignToWindow(close.transform.GetWorldCorners().Center), useQueue);
        _host.RunSeconds(Kestrow.Core.GameSettings.Current.AdvertSeconds + 1f);

        // Lost, the click leaves the advert to run to its end, and it pays.
        Assert.Equal(!useQueue, hub.getStartTimeTicksOfFastForwardBoost() > 0);
        Assert.False(layer.isShowing && useQueue);
        hub.EndFastForwardBoost();
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_pressed_once_and_twice_is_twice()
    {
        var queue = new InputQueue();
        var frames = new List<InputFrame>();
        queue.Key(KeyCode.Escape);
        queue.Drain(new InputFrame { KeysHeld = KeyCode.None }, _box, frames);
        Assert.Equal(KeyCode.Escape, Assert.Single(frames).KeysPressed);

        queue.Key(KeyCode.Escape);
        queue.Key(KeyCode.Return);
        queue.Key(KeyCode.Escape);
        queue.Drain(default, _box, frames);
        Assert.Equal(2, frames.Count);
        Assert.Equal(KeyCode.Escape, frames[0].KeysPressed);
        Assert.Equal(KeyCode.Escape | KeyCode.Return, frames[1].KeysPressed);

        queue.Drain(default, _box, frames);
        Assert.Equal(KeyCode.None, Assert.Single(frames).KeysPressed);
    }

    [Fact]
    public void An_instant_escape_closes_the_level_dialog()
    {
        var queue = new InputQueue();
        var frames = new List<InputFrame>();
        queue.Key(KeyCode.Escape);
        queue.Drain(default, _box, frames);
        DesktopApp.RunQueuedFrames(_host.Engine, frames);
        _host.Engine.RunFrame(FrameSeconds, frames[^1]);
        Assert.True(_host.RunUntil(() => !SceneManager.IsSceneLoaded(LevelPopupPanelController.SceneName), 120), "the dialog stayed open");
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_presses_and_two_releases_in_order()
    {
        var queue = new InputQueue();
        var frames = new List<InputFrame>();
        var a = new Vector2(100, 100);
        var b = new Vector2(200, 300);
        queue.Pointer(true, a);
        queue.Pointer(false, a);
        queue.Pointer(true, b);
        queue.Pointer(false, b);
        queue.Drain(new InputFrame { PointerHeld = false, PointerPosition = _box.WindowToDesign(b) }, _box, frames);

        Assert.Equal(new[] { true, false, true, false }, frames.Select(f => f.PointerHeld));
        Assert.Equal(_box.WindowToDesign(a), frames[0].PointerPosition);
        Assert.Equal(_box.WindowToDesign(b), frames[2].PointerPosition);

        // A button still held at the next frame: the press came with the last frame, nothing more to show.
        queue.Pointer(true, a);
        queue.Drain(new InputFrame { PointerHeld = true }, _box, frames);
        Assert.True(Assert.Single(frames).PointerHeld);
    }

    [Fact]
    public void The_shipped_raylib_holds_the_window_library_functions_the_mouse_hook_needs()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Functions(library, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        Assert.All(found!, v => Assert.NotEqual(0UL, v));
        Assert.Null(ElfSymbols.Functions(library, "noSuchFunctionAnywhere"));
        Assert.Null(ElfSymbols.Functions(new byte[100], "InitWindow"));
    }
}
