/*
 * Runs the built game as a child process against a prepared temporary folder and judges it by its
 * exit code, its output and the files it leaves. Each test first sets up an obstacle, such as a
 * broken settings file, a held lock, a link or a FIFO, then starts the game through GameProcess
 * and reads the folder afterwards. GameProcess.Run serves the cases where the game ends by itself,
 * by refusing to start or after its --frames; a game that must be signalled goes through Start,
 * WaitForLog and Signal. Saves are read back with the same cipher key the child was given, or the
 * built-in one.
 */
using Kestrow.Core;
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// What keeps the game from starting is said on stderr before any window would open, with exit code 2 for a wrong
/// command line and 1 for anything else; and then nothing in the data folder has been touched.
/// </summary>
[Collection(nameof(StartChecksTests))]
public sealed class StartChecksTests : IDisposable
{
    // The key the game uses without a settings file, read without the process-wide settings: these tests touch no
    // class-wide state of the test process (the games they start are processes of their own), so they run beside
    // the others.
    private static readonly string BuiltInKey = new GameSettings().CipherKey;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own. The initializer runs before the constructor body, which needs the path.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrow-start-" + Guid.NewGuid().ToString("N"));

    public StartChecksTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Runs after the test method has returned, when its `using` games and locks are already
    /// disposed and no longer work in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Only builds the path. Some tests rely on nothing being created, and a name such as
    /// "plain-file/data" may lead through a file.
    /// </summary>
    private string In(string name) => Path.Combine(_root, name);

    /// <summary>
    /// InlineData takes only constants, so a row names its preparation here and the switch in the
    /// test carries it out.
    /// </summary>
    public enum Setup
    {
        /// <summary>
        /// Has no case in the switch: the error lies in the extra arguments alone.
        /// </summary>
        None,
        SettingsNotJson,
        SettingsArray,
        SettingsBadCipherKey,
        SettingsMissing,
        SettingsFolder,
        SettingsFifo,
        DataDirUnderAFile,
        ScreenshotIsAFolder,
        DataDirLocked,
    }

    // The game runs headless for one frame when a check is missing, so a missing check shows as exit code 0.
    [Theory]
    [InlineData(Setup.None, 2, "no scene '../../etc'", "--scene", "../../etc")]
    [InlineData(Setup.None, 2, "no scene 'Scene_Z9'", "--scene", "Scene_Z9")]
    [InlineData(Setup.None, 2, "cannot be combined with --headless", "--screenshot", "shot.png")]
    [InlineData(Setup.SettingsNotJson, 1, "is not valid JSON")]
    [InlineData(Setup.SettingsArray, 1, "not an object of settings")]
    [InlineData(Setup.SettingsBadCipherKey, 1, "\"CipherKey\" must be a text")]
    [InlineData(Setup.SettingsMissing, 1, "settings.json does not exist")]
    [InlineData(Setup.SettingsFolder, 1, "settings.json is a folder, not a settings file")]
    [InlineData(Setup.SettingsFifo, 1, "settings.json is a FIFO (named pipe), not a file")]
    [InlineData(Setup.DataDirUnderAFile, 1, "cannot hold saves")]
    [InlineData(Setup.DataDirLocked, 1, "another Kestrow is already playing with the data folder")]
    public void A_start_that_cannot_be_played_says_why_and_exits_before_playing(Setup setup, int exitCode, string message, params string[] extra)
    {
        string data = In("data");
        Directory.CreateDirectory(data);
        // Compared again after the run, so a start that rewrites or moves the save before giving
        // up fails the test.
        File.WriteAllText(Path.Combine(data, "Game_save.dat"), "the player's save");
        // The data folder has to stay the last element until the switch is done, because
        // DataDirUnderAFile replaces args[^1].
        var args = new List<string> { "--headless", "--frames", "1", "--data-dir", data };
        DataFolderLock? held = null;
        switch (setup)
        {
            case Setup.SettingsNotJson:
                // The object is cut off after a comma. The cipher key in it is well formed, so
                // only the broken syntax can be the reason for the refusal.
                File.WriteAllText(In("settings.json"), "{ \"CipherKey\": \"a key that is long enough\",");
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.SettingsArray:
                // Valid JSON, but with an array at the top where an object is expected.
                File.WriteAllText(In("settings.json"), "[ \"CipherKey\" ]");
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.SettingsBadCipherKey:
                File.WriteAllText(In("settings.json"), "{ \"CipherKey\": 12345 }");
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.SettingsMissing:
                // The path is passed on although nothing was created there.
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.SettingsFolder:
                Directory.CreateDirectory(In("settings.json"));
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.SettingsFifo:
                // Opening a FIFO to read normally blocks until something opens it to write, and
                // nothing does here. A game that opened it before checking its kind would hang
                // until GameProcess gives up after 60 seconds.
                Mkfifo(In("settings.json"));
                args.AddRange(new[] { "--settings", In("settings.json") });
                break;
            case Setup.DataDirUnderAFile:
                // No folder can be made below a regular file, whatever rights the user has, so
                // this fails for root too.
                File.WriteAllText(In("plain-file"), "");
                args[^1] = In("plain-file/data");
                break;
            case Setup.DataDirLocked:
                // The test process plays the other game and holds the lock for as long as the
                // child runs.
                held = DataFolderLock.TryAcquire(data, out _, out _);
                Assert.NotNull(held);
                break;
        }
        // Added only after the switch, so that args[^1] above still means the data folder.
        args.AddRange(extra);
        try
        {
            var (code, stdout, stderr) = GameProcess.Run(args.ToArray());

            Assert.Equal(exitCode, code);
            Assert.Contains(message, stderr);
            // A game that never started is not "closed" either.
            Assert.DoesNotContain("Kestrow closed", stdout + stderr);
            // Only these setups pass a settings path, and the message has to name it in full so
            // the player can find the file.
            if (setup is Setup.SettingsNotJson or Setup.SettingsArray or Setup.SettingsBadCipherKey or Setup.SettingsMissing or Setup.SettingsFolder or Setup.SettingsFifo)
                Assert.Contains(In("settings.json"), stderr);
            Assert.Equal("the player's save", File.ReadAllText(Path.Combine(data, "Game_save.dat")));
            // The setup never writes this file, so its presence would mean that the game had
            // played and saved.
            Assert.False(File.Exists(Path.Combine(data, "Scene_A1_save.dat")));
        }
        finally
        {
            held?.Dispose();
        }
    }

    /// <summary>
    /// Calls the mkfifo command, since .NET has no method that makes a FIFO. The path must not
    /// exist yet, or the command fails and so does the test.
    /// </summary>
    internal static void Mkfifo(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
    }

    [Fact]
    public void A_settings_file_with_a_byte_order_mark_is_read()
    {
        // Goes into the settings file and into the decryption below, which ties the save to the
        // key read from that file.
        const string key = "the cipher key of this build, long enough";
        string data = In("data");
        File.WriteAllText(In("bom.json"), "{ \"CipherKey\": \"" + key + "\" }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Checks the test's own premise: without the mark at the front, the run would prove
        // nothing about it.
        Assert.Equal(0xEF, File.ReadAllBytes(In("bom.json"))[0]);

        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "Scene_A1", "--cash", "500", "--settings", In("bom.json"));

        Assert.True(run.ExitCode == 0, run.Stderr);
        string json = SecureITso.ForKey(key).DecryptString(File.ReadAllText(Path.Combine(data, "Game_save.dat")));
        Assert.True(SaveJson.TryRead<GameSaveData>(json, out var save, out _, out _));
        // 500 from --cash and 10 that do not come from the arguments.
        Assert.Equal(510, save!.savedCashMoney.getValue());
    }

    [Fact]
    public void A_lock_file_that_is_a_link_out_of_the_folder_is_set_aside_and_its_target_left_alone()
    {
        string data = In("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(In("outside.txt"), "the player's own file");
        // A game that wrote its lock through this link would overwrite the text in outside.txt.
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), In("outside.txt"));

        var run = GameProcess.Run("--headless", "--frames", "2", "--data-dir", data, "--scene", "Scene_A1");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("the player's own file", File.ReadAllText(In("outside.txt")));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was renamed,
        // not that its target was copied.
        Assert.Equal(In("outside.txt"), new FileInfo(Path.Combine(data, DataFolderLock.FileName + ".bad")).LinkTarget);
        Assert.Contains("is a link", GameProcess.ReadShared(Path.Combine(data, "kestrow.log")));
    }

    [Fact]
    public void A_folder_named_like_the_commit_file_is_set_aside_and_the_game_saves()
    {
        string data = In("data");
        Directory.CreateDirectory(Path.Combine(data, "kestrow.commit"));

        var run = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "Scene_A1", "--cash", "500");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(Directory.Exists(Path.Combine(data, "kestrow.commit.bad")));
        string json = SecureITso.ForKey(BuiltInKey).DecryptString(File.ReadAllText(Path.Combine(data, "Game_save.dat")));
        Assert.True(SaveJson.TryRead<GameSaveData>(json, out var save, out _, out _));
        Assert.Equal(510, save!.savedCashMoney.getValue());
    }

    [Theory]
    [InlineData("Game_save.dat")]
    [InlineData("Scene_A1_save.dat")]
    [InlineData("prefs.json")]
    [InlineData("EventData.json")]
    public void A_fifo_in_place_of_a_data_file_neither_hangs_the_start_nor_keeps_a_signal_from_closing(string file)
    {
        string data = In("data");
        var first = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "Scene_A1");
        Assert.True(first.ExitCode == 0, first.Stderr);
        File.Delete(Path.Combine(data, file));
        // The first run logged "First frame run" too. With the old log left in place, WaitForLog
        // could return before the second game is ready for the signal.
        File.Delete(Path.Combine(data, "kestrow.log"));
        Mkfifo(Path.Combine(data, file));
        // The event scene reads the event catalogue; the others read the saves and preferences.
        string scene = file == "EventData.json" ? "Scene_W1" : "Scene_A1";

        // Started without --frames, so only the signal ends it.
        using var game = GameProcess.Start("--headless", "--data-dir", data, "--scene", scene);
        Assert.True(game.WaitForLog(data, "First frame run"), game.Stdout + game.Stderr);
        game.Signal(15);

        // A game stuck on the FIFO while closing is killed after 30 seconds and shows as a
        // TimeoutException.
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Equal(Kestrow.Engine.Platform.DataFile.Kind.Special,
            Kestrow.Engine.Platform.DataFile.KindOf(Path.Combine(data, file + ".bad"), out _, out _));
        Assert.Contains("is a FIFO (named pipe), not a file", GameProcess.ReadShared(Path.Combine(data, "kestrow.log")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under-a-file")]
    public void A_screenshot_that_cannot_be_written_is_an_error_before_the_window_opens(string where)
    {
        // Without a display the window could never open: the check must come first to be seen at all.
        string shot = where == "folder" ? In("shots") : In("plain-file/shot.png");
        // Two ways to fail: the path itself is a folder, or its parent is a plain file.
        if (where == "folder")
            Directory.CreateDirectory(shot);
        else
            File.WriteAllText(In("plain-file"), "");

        // Runs without --headless, which is refused together with --screenshot and would give exit
        // code 2 instead.
        var (code, _, stderr) = GameProcess.Run("--frames", "1", "--data-dir", In("data"), "--screenshot", shot);

        Assert.Equal(1, code);
        Assert.Contains("the screenshot " + shot + " cannot be written", stderr);
    }

    [Fact]
    public void A_stale_lock_of_a_game_that_was_killed_is_taken_over()
    {
        string data = In("data");
        Directory.CreateDirectory(data);
        using (var ended = System.Diagnostics.Process.Start("true")!)
        {
            // Waiting first makes sure that the id written to the lock belongs to a process that
            // has ended.
            ended.WaitForExit();
            File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), ended.Id + "\n");
        }

        var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "2", "--data-dir", data, "--scene", "Scene_A1");

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, "Scene_A1_save.dat")));
        Assert.Contains("took over the lock left by process", GameProcess.ReadShared(Path.Combine(data, "kestrow.log")));
        // Once the game has ended, the folder is free again.
        using var again = DataFolderLock.TryAcquire(data, out string? problem, out _);
        // A null lock means it was refused, and the reason then becomes the failure message.
        Assert.True(again != null, problem);
    }

    [Fact]
    public void One_wrongly_typed_setting_keeps_the_cipher_key_and_the_saves_open()
    {
        const string key = "the cipher key of this build, long enough";
        string data = In("data");
        File.WriteAllText(In("good.json"), "{ \"CipherKey\": \"" + key + "\" }");
        // Differs from good.json only by a number given as text, so the key in it is still usable.
        File.WriteAllText(In("one-bad-value.json"), "{ \"CipherKey\": \"" + key + "\", \"AdvertSeconds\": \"5\" }");

        var first = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "Scene_A1", "--cash", "500", "--settings", In("good.json"));
        Assert.True(first.ExitCode == 0, first.Stderr);
        // Gets no --cash, so the 510 checked at the end can only come from the first run's save,
        // opened with the same key.
        var second = GameProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "Scene_A1", "--settings", In("one-bad-value.json"));
        Assert.True(second.ExitCode == 0, second.Stderr);

        Assert.Contains("\"AdvertSeconds\"", second.Stderr);
        Assert.False(File.Exists(Path.Combine(data, "Game_save.dat.bad")), "the save was not read with the build's key");
        string json = SecureITso.ForKey(key).DecryptString(File.ReadAllText(Path.Combine(data, "Game_save.dat")));
        Assert.True(SaveJson.TryRead<GameSaveData>(json, out var save, out _, out _));
        Assert.Equal(510, save!.savedCashMoney.getValue());
    }
}
