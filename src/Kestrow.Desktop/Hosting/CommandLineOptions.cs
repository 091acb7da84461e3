namespace Kestrow.Desktop.Hosting;

/// <summary>What the command line asked for. Null values mean "not given".</summary>
internal sealed record CommandLineOptions
{
    /// <summary>The folder of saves, preferences, the log and screenshots (<c>--data-dir</c>).</summary>
    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames, exactly as on closing the window (<c>--frames</c>).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame as PNG here (<c>--screenshot</c>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print the usage text and exit (<c>--help</c>).</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Developer aid: the scene to open first instead of the start screen (<c>--scene</c>).</summary>
    public string? Scene { get; init; }

    /// <summary>Developer aid: cash added in the first building opened (<c>--cash</c>).</summary>
    public double? Cash { get; init; }

    /// <summary>Developer aid: open this many floors and put managers everywhere in the first building opened.</summary>
    public int? Road { get; init; }

    /// <summary>Developer aid: buttons to press one after another once the game runs (<c>--press</c>).</summary>
    public string? Press { get; init; }

    /// <summary>Developer aid: hours the game's wall clock runs ahead of the system's (<c>--clock-ahead</c>).</summary>
    public double? ClockAheadHours { get; init; }

    /// <summary>Developer aid: play without the tutorials and story pages (<c>--no-tutorials</c>).</summary>
    public bool NoTutorials { get; init; }

    /// <summary>Developer aid: show the renderer's test card instead of the game (<c>--test-card</c>).</summary>
    public bool TestCard { get; init; }

    /// <summary>The settings file to read instead of the one beside the executable (<c>--settings</c>).</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Developer aid: run without a window, sound or fonts (<c>--headless</c>).</summary>
    public bool Headless { get; init; }

    /// <summary>Developer aid: buy a level every frame the cash allows in the first building (<c>--autobuy</c>).</summary>
    public bool Autobuy { get; init; }

    /// <summary>Developer aid: pay the first building's next prestige as soon as it is affordable (<c>--autoprestige</c>).</summary>
    public bool Autoprestige { get; init; }
}
