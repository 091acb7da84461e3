using Kestrow.Desktop.Hosting;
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

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            EngineLog.Error("Kestrow stopped on an unexpected error: " + e.ExceptionObject);

        using var app = new DesktopApp(options);
        try
        {
            return app.Run();
        }
        catch (Exception e)
        {
            EngineLog.Error("Kestrow stopped on an unexpected error: " + e);
            app.Shutdown();
            if (app.LogPath != null)
                Console.Error.WriteLine("Kestrow: the details are in " + app.LogPath);
            return CrashExitCode;
        }
    }
}
