using System.Numerics;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Hosting;

/// <summary>
/// The real host minus its devices: the same frame loop with a fixed delta, a recording renderer, a set wall
/// clock, a seeded random source and a data folder of its own that goes away with the host. Tests drive it with
/// <see cref="RunFrames"/>, <see cref="RunUntil"/>, <see cref="Click(string)"/> and read what it drew.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private InputFrame _input;
    private readonly bool _ownsDataFolder;

    public HeadlessHost(IEnumerable<SceneDefinition>? buildList = null, string? dataFolder = null, int seed = 12345, float fixedDelta = 1f / 60f)
    {
        FixedDelta = fixedDelta;
        // A new host is a new run of the game: the writer starts afresh (a crash a test simulated is over).
        BackgroundWriter.Shared.Restart();
        Renderer = new RecordingRenderer();
        Engine = new EngineHost(Renderer);
        if (buildList != null)
            Engine.SetBuildList(buildList);
        Clock = new ManualTimeProvider();
        Kestrow.Engine.Clock.Provider = Clock;
        GameRandom.Seed(seed);
        if (dataFolder == null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "kestrow-test-" + Guid.NewGuid().ToString("N"));
            _ownsDataFolder = true;
        }
        DataFolder = dataFolder;
        Application.persistentDataPath = dataFolder;
        Application.ResetQuit();
        _input.PointerPosition = new Vector2(-1000f, -1000f);
    }

    public EngineHost Engine { get; }
    public RecordingRenderer Renderer { get; }
    public ManualTimeProvider Clock { get; }
    public string DataFolder { get; }
    public float FixedDelta { get; set; }

    /// <summary>When true the wall clock moves with each frame's delta.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public int FrameCount => Time.frameCount;

    /// <summary>
    /// Called before every frame: a test whose game talks over a real socket waits here for what is travelling, so
    /// the game's clock (and with it every time-out) only moves on once the network has had its say.
    /// </summary>
    public Action? BeforeFrame { get; set; }

    public void RunFrame()
    {
        BeforeFrame?.Invoke();
        Engine.RunFrame(FixedDelta, _input);
        if (ClockFollowsFrames)
            Clock.Advance(TimeSpan.FromSeconds(FixedDelta));
        _input.KeysPressed = KeyCode.None;
        _input.TypedText = null;
        _input.Wheel = 0f;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames for a span of game-independent seconds (at the fixed delta).</summary>
    public void RunSeconds(float seconds) => RunFrames(Math.Max(1, (int)MathF.Ceiling(seconds / FixedDelta)));

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }

    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var s = SceneManager.LoadScene(name, mode);
        RunFrame();
        return s;
    }

    public GameObject? Find(string path) => GameObject.FindIncludingInactive(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No object '{path}'.");

    /// <summary>The text of the label on an object (or below it).</summary>
    public string TextOf(string path) => Get(path).GetComponentInChildren<Label>(true)?.plainText ?? "";

    /// <summary>
    /// Presses and releases the pointer on the centre of an object, through the real input path (so a modal panel
    /// or another object on top takes the click). True when the click landed on the object or inside it.
    /// </summary>
    public bool Click(string path)
    {
        var obj = Find(path);
        if (obj == null || !obj.activeInHierarchy)
            return false;
        return Click(obj);
    }

    public bool Click(GameObject obj)
    {
        var center = obj.transform.GetWorldCorners().Center;
        var hit = Engine.Events.HitTest(center);
        ClickAt(center);
        for (var o = hit; o != null; o = o.parent)
            if (o == obj)
                return true;
        // A hit on a child of the target counts as well (hit is below obj in that case, checked above); a hit on an
        // ancestor holding the handler counts when the target itself catches nothing.
        return hit != null && IsAncestor(hit, obj) && obj.GetComponent<Graphic>() is not { raycastTarget: true };
    }

    private static bool IsAncestor(GameObject maybeAncestor, GameObject obj)
    {
        for (var o = obj.parent; o != null; o = o.parent)
            if (o == maybeAncestor)
                return true;
        return false;
    }

    public void ClickAt(Vector2 worldPoint)
    {
        PointerTo(worldPoint);
        _input.PointerHeld = true;
        RunFrame();
        _input.PointerHeld = false;
        RunFrame();
    }

    public void PointerTo(Vector2 worldPoint)
    {
        _input.PointerPosition = worldPoint;
        _input.PointerPresent = true;
    }

    /// <summary>Drags the pointer from one point to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerTo(from);
        _input.PointerHeld = true;
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            _input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            RunFrame();
        }
        _input.PointerHeld = false;
        RunFrame();
    }

    /// <summary>Puts the pointer down at a point and runs a frame; <see cref="Release"/> lifts it.</summary>
    public void Press(Vector2 at)
    {
        PointerTo(at);
        _input.PointerHeld = true;
        RunFrame();
    }

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public void Release()
    {
        _input.PointerHeld = false;
        RunFrame();
    }

    public void Wheel(Vector2 at, float notches)
    {
        PointerTo(at);
        _input.Wheel = notches;
        RunFrame();
    }

    /// <summary>Puts one or two fingers on the screen (ids 1 and 2) for the coming frames, until <see cref="LiftTouches"/>.</summary>
    public void Touches(Vector2 first, Vector2? second = null)
    {
        _input.Touch0 = new TouchPoint(1, first);
        _input.TouchCount = 1;
        if (second is { } s)
        {
            _input.Touch1 = new TouchPoint(2, s);
            _input.TouchCount = 2;
        }
    }

    /// <summary>Lifts every finger.</summary>
    public void LiftTouches() => _input.TouchCount = 0;

    /// <summary>
    /// A pinch through the engine's touch input: two fingers come down <paramref name="startDistance"/> apart
    /// around <paramref name="center"/>, then spread (or close) by <paramref name="change"/> over
    /// <paramref name="steps"/> frames, and lift.
    /// </summary>
    public void Pinch(Vector2 center, float startDistance, float change, int steps = 10)
    {
        for (int i = 0; i <= steps; i++)
        {
            float half = (startDistance + change * i / steps) * 0.5f;
            Touches(center - new Vector2(half, 0f), center + new Vector2(half, 0f));
            RunFrame();
        }
        LiftTouches();
        RunFrame();
    }

    public void PressKey(KeyCode key)
    {
        _input.KeysPressed |= key;
        RunFrame();
    }

    /// <summary>Presses the back key (Escape) for one frame.</summary>
    public void PressBack() => PressKey(KeyCode.Escape);

    public void Type(string text)
    {
        _input.TypedText = text;
        RunFrame();
    }

    public void Dispose()
    {
        Engine.Dispose();
        BackgroundWriter.Shared.Flush();
        Kestrow.Engine.Clock.Provider = TimeProvider.System;
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch
            {
                // A test that still holds a file open leaves its folder behind; the temp folder is cleaned by the system.
            }
        }
    }
}
