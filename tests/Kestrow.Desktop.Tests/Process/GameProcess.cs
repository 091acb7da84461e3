using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// The built game run as a child process (headless where no window is needed), with its output captured, so a
/// test can see exit codes, messages and what the game left in its data folder, and can signal or kill it.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private GameProcess(System.Diagnostics.Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { lock (_stdout) _stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (_stderr) _stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Stdout
    {
        get
        {
            lock (_stdout)
                return _stdout.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
                return _stderr.ToString();
        }
    }

    public static GameProcess Start(params string[] args) => StartWith(null, args);

    /// <summary>Starts the game with changes to the environment: a value sets a variable, null removes it.</summary>
    public static GameProcess StartWith(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrow.Desktop.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        info.Environment.Remove("KESTROW_DATA_DIR");
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null)
                    info.Environment.Remove(name);
                else
                    info.Environment[name] = value;
            }
        }
        return new GameProcess(System.Diagnostics.Process.Start(info)!);
    }

    /// <summary>Runs the game to its end; its exit code.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs the game to its end with changes to the environment (see <see cref="StartWith"/>).</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunWith(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var game = StartWith(environment, args);
        int code = game.WaitForExit();
        return (code, game.Stdout, game.Stderr);
    }

    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within " + seconds + " s; its output: " + Stdout + Stderr);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the log file in the data folder holds a line with the text.</summary>
    public bool WaitForLog(string dataDir, string text, int seconds = 60)
    {
        string log = Path.Combine(dataDir, "kestrow.log");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && !_process.HasExited)
        {
            if (File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal))
                return true;
            Thread.Sleep(20);
        }
        return File.Exists(log) && ReadShared(log).Contains(text, StringComparison.Ordinal);
    }

    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Sends a POSIX signal (SIGTERM = 15, SIGINT = 2, SIGHUP = 1), as the system or a terminal does.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0)
            throw new InvalidOperationException("kill(" + _process.Id + ", " + signal + ") failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>Ends the process at once, with no chance to save (SIGKILL).</summary>
    public void Kill() => _process.Kill();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
