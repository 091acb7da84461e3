/*
 * Tests the crash log: after CrashReporter.Start, errors from EngineLog and direct calls of Report
 * must show up in the file at CrashReporter.LogPath. The data folder, the secure preferences, the
 * log sink and the user id are class-wide, so the constructor redirects the first three and
 * Dispose puts them back and clears the user id.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Online;

namespace Kestrow.Tests.StartScreen;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrow-crash-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the test replaced them.
    /// </summary>
    private readonly string previousFolder = Application.persistentDataPath;
    private readonly IPreferenceStore previousSecure = SecurePrefs.Store;
    private readonly Action<LogSeverity, string> previousSink = EngineLog.Sink;
    private readonly MemoryPreferenceStore prefs = new();

    public CrashReporterTests()
    {
        Application.persistentDataPath = folder;
        SecurePrefs.Store = prefs;
        EngineLog.Sink = (_, _) => { };
    }

    public void Dispose()
    {
        CrashReporter.SetUserId(null);
        EngineLog.Sink = previousSink;
        SecurePrefs.Store = previousSecure;
        Application.persistentDataPath = previousFolder;
        // Tests that only check keys may leave no folder behind; the exception for a missing
        // directory is an IOException and is swallowed here.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Log() => File.Exists(CrashReporter.LogPath) ? File.ReadAllText(CrashReporter.LogPath) : "";

    /// <summary>
    /// The rows are an empty key, 32 characters in upper case, 31 characters, 33 characters ending
    /// in a g, and 32 characters starting with zz, which is not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7C3E91A4D05B28F6E1A9C47D3B820F5E")]
    [InlineData("7c3e91a4d05b28f6e1a9c47d3b820f5")]
    [InlineData("7c3e91a4d05b28f6e1a9c47d3b820f5eg")]
    [InlineData("zz3e91a4d05b28f6e1a9c47d3b820f5e")]
    public void A_notifier_key_that_is_not_32_lower_case_hex_characters_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => CrashReporter.Start(key));
    }

    [Fact]
    public void The_built_in_notifier_key_is_valid()
    {
        Assert.True(CrashReporter.IsValidKey(CrashReporter.NotifierKey));
    }

    [Fact]
    public void Errors_go_to_the_crash_log_in_the_data_folder_without_the_server_secret()
    {
        SecurePrefs.SetString("secret", "s3cr3t-value-123");
        CrashReporter.Start(CrashReporter.NotifierKey);
        CrashReporter.SetUserId("4711");

        EngineLog.Error("Saving failed for s3cr3t-value-123 at step 2");
        EngineLog.Warning("just a warning");
        EngineLog.Info("just a note");
        CrashReporter.Report("task", new InvalidOperationException("lost task").ToString());

        string log = Log();
        // The line joins the severity, the user id and the message, in which the stored secret has
        // been replaced by "(secret)".
        Assert.Contains("[error] user 4711 Saving failed for (secret) at step 2", log);
        Assert.Contains("[task]", log);
        Assert.Contains("lost task", log);
        Assert.DoesNotContain("s3cr3t-value-123", log);
        Assert.DoesNotContain("just a warning", log);
        Assert.DoesNotContain("just a note", log);
    }

    [Fact]
    public void The_error_log_still_reaches_its_own_receiver()
    {
        var seen = new List<string>();
        // The receiver is in place before Start, so exactly one line in it shows that the reporter
        // neither cuts it off nor doubles the message.
        EngineLog.Sink = (_, line) => seen.Add(line);
        CrashReporter.Start(CrashReporter.NotifierKey);

        EngineLog.Error("visible");

        Assert.Equal(new[] { "visible" }, seen);
        Assert.Contains("visible", Log());
    }

    [Fact]
    public void A_full_crash_log_moves_aside_instead_of_growing_without_end()
    {
        CrashReporter.Start(CrashReporter.NotifierKey);
        Directory.CreateDirectory(folder);
        // Each x takes one byte, so the file is 10 bytes over the limit before the next error
        // arrives. The new log must then be small, since the old content has gone to the ".1"
        // file.
        File.WriteAllText(CrashReporter.LogPath, new string('x', (int)CrashReporter.MaxLogBytes + 10));

        EngineLog.Error("after the move");

        Assert.True(File.Exists(CrashReporter.LogPath + ".1"));
        Assert.True(new FileInfo(CrashReporter.LogPath).Length < 4096);
        Assert.Contains("after the move", Log());
    }
}
