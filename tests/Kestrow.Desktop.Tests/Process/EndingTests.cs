using Kestrow.Core;
using Kestrow.Engine.Platform;

namespace Kestrow.Desktop.Tests.Process;

/// <summary>
/// How a running game ends: a closing signal saves and exits 0 as closing the window does; a kill at any moment
/// leaves the last complete save, with the game file and the building's file from the same moment.
/// </summary>
// In the shared collection: CommitJournal.Recover logs through the process-wide log sink.
public sealed class EndingTests : IDisposable
{
    // The key the game uses without a settings file, read without the process-wide settings.
    private static readonly string BuiltInKey = new GameSettings().CipherKey;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrow-ending-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    private T Read<T>(string file) where T : class
    {
        string json = SecureITso.ForKey(BuiltInKey).DecryptString(File.ReadAllText(Path.Combine(_data, file)));
        Assert.True(SaveJson.TryRead<T>(json, out var record, out var problems, out string? failure), failure);
        Assert.Empty(problems);
        return record!;
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_closing_signal_saves_the_game_and_exits_with_0(int signal, string name)
    {
        // A signal ignored by whoever started the tests (nohup ignores SIGHUP, a background job of a plain shell
        // ignores SIGINT) stays ignored in the game started from here, as the player who used nohup asked for;
        // then this run cannot send it, and the other signals still check the closing path.
        if (IgnoredByThisProcess(signal))
            return;
        using var game = GameProcess.Start("--headless", "--data-dir", _data, "--scene", "Scene_A1", "--cash", "5000");
        Assert.True(game.WaitForLog(_data, "First frame run"), game.Stdout + game.Stderr);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(30));
        // The developer cash exists only in memory until the game saves: it is on the disk only if quitting saved.
        Assert.Equal(5010, Read<GameSaveData>("Game_save.dat").savedCashMoney.getValue());
        Assert.Contains(name + " received", GameProcess.ReadShared(Path.Combine(_data, "kestrow.log")));
    }

    /// <summary>Whether this process ignores the signal (the "SigIgn" mask of /proc/self/status).</summary>
    private static bool IgnoredByThisProcess(int signal)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
            return false;
        foreach (string line in File.ReadLines(status))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal))
                continue;
            ulong mask = Convert.ToUInt64(line.Substring("SigIgn:".Length).Trim(), 16);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        return false;
    }

    [Fact]
    public void A_save_that_cannot_be_written_on_quitting_is_said_and_the_exit_code_is_1()
    {
        using var game = GameProcess.Start("--headless", "--data-dir", _data, "--scene", "Scene_A1");
        Assert.True(game.WaitForLog(_data, "First frame run"), game.Stdout + game.Stderr);
        // The disk refuses the building's file from now on (its temporary file cannot be made).
        Directory.CreateDirectory(Path.Combine(_data, "Scene_A1_save.dat.tmp"));

        game.Signal(15);

        Assert.Equal(1, game.WaitForExit(30));
        Assert.Contains("the game could not be saved to", game.Stderr);
        Assert.Contains(Path.Combine(_data, "Scene_A1_save.dat"), game.Stderr);
    }

    [Fact]
    public void A_kill_at_random_moments_while_levels_are_bought_leaves_a_whole_save()
    {
        var first = GameProcess.Run("--headless", "--frames", "10", "--data-dir", _data, "--scene", "Scene_A1");
        Assert.True(first.ExitCode == 0, first.Stderr);
        var random = new Random(4711);
        int lastLevels = 0;
        for (int kill = 0; kill < 8; kill++)
        {
            using (var game = GameProcess.Start("--headless", "--data-dir", _data, "--scene", "Scene_A1", "--cash", "1e30", "--autobuy"))
            {
                Assert.True(game.WaitForLog(_data, "Developer autobuy: buying levels"), game.Stdout + game.Stderr);
                Thread.Sleep(random.Next(0, 400));
                game.Kill();
                game.WaitForExit();
            }

            // What the next start sees, once it has finished a save the kill interrupted.
            CommitJournal.Recover(_data);
            var save = Read<GameSaveData>("Game_save.dat");
            var building = Read<SaveData>("Scene_A1_save.dat");
            Assert.Equal(save.savedTimeTicks, building.savedDateTimeTicks);
            int levels = building.savedHellIdles[0].idleLevel + building.savedElevatorIdleProps.idleLevel + building.savedBaseIdleProps.idleLevel;
            Assert.True(levels >= lastLevels, "levels bought were lost");
            lastLevels = levels;
        }
        Assert.True(lastLevels > 0, "no purchase reached the disk");
    }

    [Fact]
    public void A_kill_at_random_moments_of_a_prestige_leaves_all_of_it_or_none_of_it()
    {
        // A building with levels, as the player left it.
        string template = _data + "-template";
        var first = GameProcess.Run("--headless", "--frames", "40", "--data-dir", template, "--scene", "Scene_A1", "--cash", "1e6", "--autobuy");
        Assert.True(first.ExitCode == 0, first.Stderr);
        File.Delete(Path.Combine(template, "kestrow.log"));
        try
        {
            var random = new Random(1701);
            for (int kill = 0; kill < 12; kill++)
            {
                string data = _data + "-" + kill;
                CopyFolder(template, data);
                int levelsBefore = Levels(Read<SaveData>(data, "Scene_A1_save.dat"));
                Assert.True(levelsBefore > 0);
                using (var game = GameProcess.Start("--headless", "--data-dir", data, "--scene", "Scene_A1", "--cash", "3e22", "--autoprestige"))
                {
                    Assert.True(game.WaitForLog(data, "Developer autoprestige: paying"), game.Stdout + game.Stderr);
                    Thread.Sleep(random.Next(0, 30));
                    game.Kill();
                    game.WaitForExit();
                }

                // What the next start sees, once it has finished a save the kill interrupted: the price paid goes
                // with the raised counter and a restart that is done or marked, never with anything less.
                CommitJournal.Recover(data);
                var (counter, cash, levels, pending) = DiskState(data);
                if (counter == 0)
                {
                    Assert.True(cash < 1e21 || cash > 2e22, "the price was paid without the prestige: " + cash);
                    Assert.False(pending);
                    Assert.Equal(levelsBefore, levels);
                }
                else
                {
                    Assert.Equal(1, counter);
                    Assert.True(cash < 1e22, "the counter was raised without the price: " + cash);
                    Assert.True(pending || levels == 0, "the building kept its levels and no restart is marked");
                }

                // The next start finishes it.
                var next = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data, "--scene", "Scene_A1");
                Assert.True(next.ExitCode == 0, next.Stderr);
                var after = DiskState(data);
                Assert.False(after.Pending);
                Assert.Equal(counter, after.Counter);
                Assert.Equal(counter == 0 ? levelsBefore : 0, after.Levels);
                Directory.Delete(data, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(template, recursive: true);
        }
    }

    private static int Levels(SaveData building) =>
        building.savedHellIdles[0].idleLevel + building.savedElevatorIdleProps.idleLevel + building.savedBaseIdleProps.idleLevel;

    private static T Read<T>(string folder, string file) where T : class
    {
        string json = SecureITso.ForKey(BuiltInKey).DecryptString(File.ReadAllText(Path.Combine(folder, file)));
        Assert.True(SaveJson.TryRead<T>(json, out var record, out var problems, out string? failure), failure);
        Assert.Empty(problems);
        return record!;
    }

    private static (int Counter, double Cash, int Levels, bool Pending) DiskState(string folder)
    {
        var save = Read<GameSaveData>(folder, "Game_save.dat");
        int counter = save.savedSceneInfos.FirstOrDefault(s => s.SceneId == "A1")?.PrestigeCounter ?? 0;
        var previousStore = SecurePrefs.Store;
        try
        {
            SecurePrefs.Store = new JsonPreferenceStore(Path.Combine(folder, "prefs.json"));
            bool pending = Kestrow.Progression.Prestige.IsIncrementPending("A1");
            return (counter, save.savedCashMoney.getValue(), Levels(Read<SaveData>(folder, "Scene_A1_save.dat")), pending);
        }
        finally
        {
            SecurePrefs.Store = previousStore;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
