namespace Kestrow.Engine;

/// <summary>
/// Game time and real time of the running host. Game time advances by the frame delta times the time scale
/// (the fast-forward boost raises the scale); unscaled time ignores the scale. All calls within one frame see
/// the same values.
/// </summary>
public static class Time
{
    /// <summary>Game seconds since start, at the start of the current frame.</summary>
    public static float time { get; internal set; }

    /// <summary>Game seconds since start, in double precision.</summary>
    public static double timeAsDouble { get; internal set; }

    /// <summary>Game seconds of the current frame (delta times time scale).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since start, at the start of the current frame.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Real seconds since start, read now (headless hosts: the same as <see cref="unscaledTime"/>).</summary>
    public static float realtimeSinceStartup => EngineHost.Current?.RealtimeSinceStartup ?? unscaledTime;

    /// <summary>The step of the fixed physics callbacks, in game seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames run since start.</summary>
    public static int frameCount { get; internal set; }

    private static float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 stands still, 4 runs four times as fast.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    internal static void Reset()
    {
        time = 0f;
        timeAsDouble = 0d;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        unscaledTime = 0f;
        frameCount = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}
