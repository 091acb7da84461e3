using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Progression;

namespace Kestrow.Tests.Saves;

/// <summary>
/// The game killed while a prestige is being paid and carried out, at every step the writer takes on the disk
/// (the payment, the building switch, the restart): the next start has the prestige whole (price paid, counter
/// raised, building started afresh) or not at all (price, counter and levels as they were), never the price paid
/// for nothing, and a second start changes nothing more.
/// </summary>
public sealed class KilledPrestigeTests : SaveTestBase
{
    private const string PrefsJson = "prefs.json";
    private const double StartCash = 3e22;
    private const double PriceA1 = 2.33e22;
    private const double PriceB1 = 1.42e26;

    // The payment (3 files), the switch (2), the fresh building file (1) and the last save of the restart (3)
    // take 9 + 7 + 2 + 9 steps; a crash numbered past them is no crash at all.
    private const int MostSteps = 28;

    public static TheoryData<string, int, CrashAt> EveryStep()
    {
        var data = new TheoryData<string, int, CrashAt>();
        foreach (string building in new[] { "A1", "B1" })
            for (int step = 0; step <= MostSteps; step++)
            {
                data.Add(building, step, CrashAt.Before);
                data.Add(building, step, CrashAt.HalfWay);
            }
        return data;
    }

    private void UsePreferenceFile()
    {
        var store = new JsonPreferenceStore(PathIn(PrefsJson));
        Application.Preferences = store;
        SecurePrefs.Store = store;
    }

    private static GameManager.Location CityOf(string id) => GameManager.getLocation(id);

    private (double Cash, int Counter, int Level) StateOf(string id) =>
        (Game.getCashMoney(CityOf(id)).getValue(), Game.getSceneInfo(id, false)!.PrestigeCounter, Hub.HellIdles[0].idleLevel);

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_kill_at_any_step_of_a_prestige_leaves_all_of_it_or_none_of_it(string building, int crashStep, CrashAt how)
    {
        double price = building == "A1" ? PriceA1 : PriceB1;
        string folder = TempFolder();
        NewRun(folder);
        UsePreferenceFile();
        OpenBuilding("B1");
        Hub.HellIdles[0].idleLevel = 4;
        Saver.Save(false, false);
        OpenBuilding("A1");
        Hub.HellIdles[0].idleLevel = 9;
        Game.addCashMoney(new IdleNumber(building == "A1" ? StartCash : 2 * PriceB1));
        Saver.Save(false, false);
        Application.Preferences.Save();
        BackgroundWriter.Shared.Flush();
        double cashBefore = Game.getCashMoney(CityOf(building)).getValue();
        var untouched = (cashBefore, 0, building == "A1" ? 9 : 4);
        var done = (cashBefore - price, 1, 0);

        int step = 0;
        BackgroundWriter.Shared.CrashHook = (_, _) => step++ == crashStep ? how : CrashAt.None;
        // The dialog's payment, then the switch to the building as the scene change makes it: both files saved
        // together, the building loaded (and started afresh), its first frames run.
        PrestigePanelController.CommitPayment(Game, building, new IdleNumber(price));
        using (BackgroundWriter.Shared.Group())
        {
            Saver.Save(true, false);
            Saver.Save(false, true);
        }
        OpenBuilding(building);
        Host.RunFrames(3);
        BackgroundWriter.Shared.Flush();
        // A real kill ends the process here; the simulated one lets it read back a disk the crash left behind.
        if (!BackgroundWriter.Shared.Crashed)
            Assert.Equal(done, StateOf(building));

        // The next start opens the building; then one more start.
        NewRun(folder);
        UsePreferenceFile();
        OpenBuilding(building);
        Host.RunFrames(3);
        var next = StateOf(building);
        Assert.True(next == untouched || next == done, "torn prestige after a kill at step " + crashStep + ": " + next);
        Assert.False(Prestige.IsIncrementPending(building));
        BackgroundWriter.Shared.Flush();
        NewRun(folder);
        UsePreferenceFile();
        OpenBuilding(building);
        Assert.Equal(next, StateOf(building));
        if (building == "B1")
        {
            OpenBuilding("A1");
            Assert.Equal(9, Hub.HellIdles[0].idleLevel);
        }
    }
}
