/*
 * Turns the executable's arguments into a CommandLineOptions value, or into one line of text
 * saying what is wrong. TryParse walks the arguments once from left to right: it splits off a
 * value after '=', refuses stray words and repeated flags, then lets a switch check and store each
 * setting. TakeValue fetches the value for flags that need one and moves the loop index when that
 * value is a separate argument. Rules that span two flags are checked after the loop.
 * TryCheckScene is a separate step, because it needs the scene names from its caller.
 */
using System.Globalization;

namespace Kestrow.Desktop.Hosting;

/// <summary>Reads the executable's flags. Pure: no file is touched, nothing is printed.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The same number is written out in the exit code list of the usage text, so the two have to
    /// change together.
    /// </summary>
    public const int BadUsageExitCode = 2;

    /// <summary>
    /// This text is kept by hand beside the switch in TryParse: a new flag needs both a case there
    /// and an entry here. The indentation of the closing quotes is stripped from each line, so the
    /// columns are counted from there.
    /// </summary>
    public const string Usage =
        """
        Usage: Kestrow [options]

        Options:
          --data-dir DIR      keep saves, preferences, the log and screenshots in DIR
                              (default: $KESTROW_DATA_DIR, else the user's local application data folder/Kestrow)
          --frames N          quit after N frames, saving exactly as on closing the window
          --screenshot PATH   write the last frame as a PNG file (the folder is created)
          --test-card         developer aid: show the renderer test card instead of the game
          --scene NAME        developer aid: open this scene of the build first ("Scene_B2", "DemoScene")
          --cash AMOUNT       developer aid: add this much cash in the first building opened (e.g. 1e6)
          --settings FILE     read the settings of the build from FILE instead of the
                              kestrow.settings.json beside the executable
          --headless          developer aid: run the game without a window, sound or fonts
                              (until --frames, a closing signal, or the game quits)
          --autobuy           developer aid: in the first building, buy a level every frame
                              the cash allows (floor 1, the elevator and the base in turn)
          --autoprestige      developer aid: in the first building, pay its next prestige as soon as
                              the cash allows (once)
          --press A,B,...     developer aid: press these buttons (object names or paths) a second apart;
                              "open:SCENE" opens that dialog on top
          --road N            developer aid: in the first building opened, open N floors and hire a manager for
                              each of them, the lift and the base, so the whole money road runs by itself
          --no-tutorials      developer aid: play without the tutorials and story pages
          --clock-ahead HOURS developer aid: run the game's clock this many hours ahead (offline earnings, boosts)
          --help, -h, -?      show this text

        Exit codes: 0 closed normally (saved), 1 the game cannot start or failed (the reason
        is printed), 2 a wrong command line.

        Keys: mouse = finger, wheel = scroll, Escape = back, F12 = screenshot into the data folder.
        """;

    /// <summary>
    /// Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong in one line.
    /// Values may follow their flag as the next argument or after '=' ("--frames=120").
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Both out values are set before any early return. After a failure the options still hold
        // whatever was read before the bad argument, so they count only when the result is true.
        options = new CommandLineOptions();
        error = "";
        // Holds bare flags without their values, so "--frames=10 --frames 20" counts as a repeat
        // although the arguments differ.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so a value may contain more of them. "--frames=120" has
            // it at index 8 and gives "--frames" and "120". "--=x" has it at index 2, leaving no
            // flag name, so it stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Handled before the repeat check, so asking for help twice is accepted. Parsing goes
            // on afterwards, and a later bad argument still makes the whole call fail.
            if (flag is "--help" or "-h" or "-?")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            // TakeValue has already stepped over values that belong to a flag, so a bare word seen
            // here belongs to none, such as the 5 in "--headless 5".
            if (!flag.StartsWith('-'))
            {
                error = $"Unexpected argument '{arg}'.";
                return false;
            }

            if (!seen.Add(flag))
            {
                error = $"{flag} is given more than once.";
                return false;
            }

            switch (flag)
            {
                case "--test-card":
                case "--headless":
                case "--autobuy":
                case "--autoprestige":
                    // The test is for null, not for empty text, so "--headless=" is refused too.
                    if (inlineValue != null)
                    {
                        error = flag + " takes no value.";
                        return false;
                    }
                    // The last arm stands for --autobuy. A flag added to the case labels above
                    // needs its own arm here, or it would switch on autobuy.
                    options = flag switch
                    {
                        "--test-card" => options with { TestCard = true },
                        "--headless" => options with { Headless = true },
                        "--autoprestige" => options with { Autoprestige = true },
                        _ => options with { Autobuy = true },
                    };
                    break;

                case "--no-tutorials":
                    if (inlineValue != null)
                    {
                        error = "--no-tutorials takes no value.";
                        return false;
                    }
                    options = options with { NoTutorials = true };
                    break;

                case "--settings":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a file path", out string value, out error))
                        return false;
                    options = options with { SettingsFile = value };
                    break;
                }

                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a folder", out string value, out error))
                        return false;
                    options = options with { DataDir = value };
                    break;
                }

                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a file path", out string value, out error))
                        return false;
                    options = options with { ScreenshotPath = value };
                    break;
                }

                case "--scene":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a scene name", out string value, out error))
                        return false;
                    options = options with { Scene = value };
                    break;
                }

                case "--press":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "button names", out string value, out error))
                        return false;
                    options = options with { Press = value };
                    break;
                }

                case "--cash":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "an amount", out string value, out error))
                        return false;
                    // The invariant culture makes the point the decimal sign on every system, and
                    // exponents work: "1e6" is 1000000, while "1,000" is refused. The finite check
                    // is needed because NaN would pass the "<= 0" test.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double cash) || !double.IsFinite(cash) || cash <= 0)
                    {
                        error = $"--cash needs a positive amount, not '{value}'.";
                        return false;
                    }
                    options = options with { Cash = cash };
                    break;
                }

                case "--road":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a number of floors", out string value, out error))
                        return false;
                    // Only plain digits pass: a sign, a space or a number too large for an int
                    // fails to parse. There is no upper limit here; DeveloperRoad cuts the number
                    // down to the floors that exist.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int floors) || floors < 1)
                    {
                        error = $"--road needs a number of floors of at least 1, not '{value}'.";
                        return false;
                    }
                    options = options with { Road = floors };
                    break;
                }

                case "--clock-ahead":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a number of hours", out string value, out error))
                        return false;
                    // The limit is 87600 hours, ten years of 365 days, in either direction, which
                    // keeps the time span and the shifted date within range. Zero and negative
                    // hours are accepted, so the clock can also run behind.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !double.IsFinite(hours) || Math.Abs(hours) > 24 * 365 * 10)
                    {
                        error = $"--clock-ahead needs a number of hours, not '{value}'.";
                        return false;
                    }
                    options = options with { ClockAheadHours = hours };
                    break;
                }

                case "--frames":
                {
                    if (!TakeValue(args, ref i, inlineValue, flag, "a number of frames", out string value, out error))
                        return false;
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'.";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                }

                default:
                    error = $"Unknown option '{arg}'.";
                    return false;
            }
        }
        // Checked after the loop because the two flags may come in either order.
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Checks a --scene name against the scenes of the build; the message for the player when it is none of them.
    /// </summary>
    public static bool TryCheckScene(string? scene, IReadOnlyCollection<string> sceneNames, out string error)
    {
        error = "";
        // Null means that no scene was asked for, which is valid.
        if (scene == null || sceneNames.Contains(scene))
            return true;
        error = $"--scene: the game has no scene '{scene}'. Its scenes are: {string.Join(", ", sceneNames)}.";
        return false;
    }

    /// <summary>
    /// Gets a flag's value from the text after '=' or else from the next argument. In the second
    /// case it advances the caller's index: with "--frames 120 --headless" it moves from 0 to 1,
    /// and the loop then goes on at "--headless".
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inlineValue, string flag, string what, out string value, out string error)
    {
        error = "";
        if (inlineValue != null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Only a leading "--" marks the next argument as a flag, so "--clock-ahead -5" reads
            // -5 as the value. A value that itself starts with "--" has to be given after '='.
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{flag} needs {what}.";
            return false;
        }
        // Covers both ways of giving a value: "--frames=" arrives here as empty text, as does a
        // quoted blank argument.
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{flag} needs {what}, not an empty text.";
            return false;
        }
        return true;
    }
}
