namespace Kestrow.Desktop.Hosting;

/// <summary>
/// A reason the game cannot start (or must not play on), said to the player in one line on stderr before the window
/// opens, with the process's exit code.
/// </summary>
internal sealed class StartupFailure : Exception
{
    public StartupFailure(string message, int exitCode = Program.CrashExitCode) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }
}
