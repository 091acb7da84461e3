using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Tests.Saves;

/// <summary>
/// The game killed while a level purchase is being saved, at every step the writer takes on the disk: the next
/// start has the purchase whole (cash paid and level bought) or not at all, never the cash paid without the level.
/// </summary>
public sealed class KilledSaveTests : SaveTestBase
{
    // One purchase saves the game file and the building's file: two temporary files, the commit file (written,
    // renamed into place), two renames, the commit file deleted.
    private const int StepsOfOnePurchase = 7;
    private const int CommitFileInPlace = 3;

    public static TheoryData<int, CrashAt> EveryStep()
    {
        var data = new TheoryData<int, CrashAt>();
        for (int step = 0; step <= StepsOfOnePurchase; step++)
        {
            data.Add(step, CrashAt.Before);
            data.Add(step, CrashAt.HalfWay);
        }
        return data;
    }

    private static FloorIdle FirstFloor => GameObject.Find("HellFloorgrid")!.GetChild(0).GetComponent<FloorIdle>()!;

    private static (double Cash, int Level) State() => (GameManager.cashMoney.getValue(), Hub.HellIdles[0].idleLevel);

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_kill_at_any_step_of_a_purchase_never_keeps_the_cash_paid_without_the_level(int crashStep, CrashAt how)
    {
        string folder = TempFolder();
        NewRun(folder);
        OpenBuilding("A1");
        Game.addCashMoney(new IdleNumber(1000));
        FirstFloor.BuyLevel();
        BackgroundWriter.Shared.Flush();
        var before = State();

        int step = 0;
        BackgroundWriter.Shared.CrashHook = (_, _) => step++ == crashStep ? how : CrashAt.None;
        FirstFloor.BuyLevel();
        var after = State();
        Assert.True(after.Cash < before.Cash && after.Level == before.Level + 1);
        BackgroundWriter.Shared.Flush();
        Assert.Equal(crashStep < StepsOfOnePurchase, BackgroundWriter.Shared.Crashed);

        NewRun(folder);
        OpenBuilding("A1");

        Assert.Equal(crashStep > CommitFileInPlace ? after : before, State());
        Assert.True(SaveLoadManager.SceneLoaded());
        Assert.False(File.Exists(PathIn(CommitJournal.FileName)));
    }

    [Fact]
    public void A_kill_while_purchases_follow_each_other_keeps_one_whole_purchase()
    {
        // Many purchases in a row: the writer folds those still waiting into the newest, and a kill in the middle
        // of any of its saves leaves a state the player had, with cash and level from the same moment.
        var random = new Random(20260101);
        for (int round = 0; round < 6; round++)
        {
            string folder = TempFolder();
            NewRun(folder);
            OpenBuilding("A1");
            var states = new List<(double Cash, int Level)> { State() };
            Game.addCashMoney(new IdleNumber(1e9));
            int crashAt = random.Next(1, 40);
            var how = random.Next(2) == 0 ? CrashAt.Before : CrashAt.HalfWay;
            int step = 0;
            BackgroundWriter.Shared.CrashHook = (_, _) => step++ == crashAt ? how : CrashAt.None;
            for (int i = 0; i < 30; i++)
            {
                FirstFloor.BuyLevel();
                states.Add(State());
                Host.RunFrame();
            }
            BackgroundWriter.Shared.Flush();

            NewRun(folder);
            OpenBuilding("A1");
            Assert.Contains(State(), states);
        }
    }
}
