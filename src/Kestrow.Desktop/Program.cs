/*
 * Flags, the help request and the scene name are checked in that order, and each can end the
 * process before a DesktopApp exists. After that the exit code is whatever app.Run() returns,
 * unless a StartupFailure brings its own code.
 */
using Kestrow.Desktop.Hosting;
using Kestrow;
using Kestrow.Engine;

namespace Kestrow.Desktop;

/// <summary>The executable: reads the flags, runs the game, and turns a failure into a logged message and exit code 1.</summary>
public static class Program
{
    public const int CrashExitCode = 1;

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine("Kestrow: " + error);
            Console.Error.WriteLine("Run with --help for the options.");
            return CommandLine.BadUsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // With TestCard set the scene name goes unchecked; otherwise it is checked against the
        // names in the build list.
        if (!options.TestCard && !CommandLine.TryCheckScene(options.Scene, GameBuild.BuildList().Select(s => s.Name).ToList(), out error))
        {
            Console.Error.WriteLine("Kestrow: " + error);
            return CommandLine.BadUsageExitCode;
        }

        // Registered before the constructor, which runs outside the try, so an exception there or
        // on another thread is still passed to EngineLog.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            EngineLog.Error("Kestrow stopped on an unexpected error: " + e.ExceptionObject);

        using var app = new DesktopApp(options);
        try
        {
            return app.Run();
        }
        catch (StartupFailure failure)
        {
            Console.Error.WriteLine("Kestrow: " + failure.Message);
            app.WriteToLogFile("Kestrow cannot start: " + failure.Message);
            return failure.ExitCode;
        }
        catch (Exception e)
        {
            EngineLog.Error("Kestrow stopped on an unexpected error: " + e);
            // Dispose follows when the using scope ends, so app gets both calls on this path.
            app.Shutdown();
            if (app.LogPath != null)
                Console.Error.WriteLine("Kestrow: the details are in " + app.LogPath);
            return CrashExitCode;
        }
    }
}
