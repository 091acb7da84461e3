/*
 * Checks what a restart of the first building shows and stores, using a hand-written table as the
 * expected result. One part of the tests takes its cases from the table itself, and the others
 * name the step numbers that follow a different rule: waiting steps, the two steps that leave the
 * scene alone, and values beyond the table. Each test drives the game through TutorialWorld, whose
 * OpenAt opens the building once, writes the step and opens it again, so the second opening is the
 * restart under test. The expected display is never written out per step but summed from the rows
 * above it, so the order of the rows matters.
 */
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>
/// The first building's step table: the game restarted at each stored step shows that step's tutorial objects and
/// display, and the display grows by the table's plus and minus columns.
/// </summary>
public sealed class MainTutorialTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every step number gets its
    /// own world and store, and Dispose resets the class-wide state before the next one.
    /// </summary>
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Step, tutorial objects shown, display change against the row above ("=" for the same).</summary>
    private static readonly (int Step, string Shows, string Hud)[] Table =
    {
        (2, "TutorialPanel Intro1", "="), (3, "TutorialPanel Intro2", "="), (4, "TutorialPanel Intro3", "="),
        (5, "TutorialPanel Intro4", "="), (6, "TutorialPanel Intro5", "="), (7, "TutorialPanel Intro6", "="),
        (8, "TutorialPanel Intro7", "="), (9, "", "="), (10, "TutArrow1 TutText1", "="), (11, "", "="),
        (12, "TutArrow2 TutText2", "+WorkerElevator"), (13, "", "="), (14, "TutText3", "+WorkerBase +Auto"),
        (15, "", "="), (16, "TutArrow4 TutText4", "+UpgradeButtonFloor"),
        (17, "", "+UpgradeButtonElevator +UpgradeButtonBase"),
        (18, "TutArrow5_1 TutArrow5_2 TutArrow5_3 TutText5 TutText6 TutText7", "+ManagerSchattenFloor +ManagerSchattenElevator +ManagerSchattenBase"),
        (19, "", "="), (20, "", "="),
        (21, "TutArrow6 TutText8", "+Boost +ImageBoost +MenueLeiste +MenueItemObjekt +BoostBackground"),
        (22, "", "="), (23, "TutArrow7 TutText9", "+Shop +DruvMoney"), (24, "", "="),
        (25, "TutArrow8 TutText10", "+SecondFloor +UnlockFloor"), (26, "", "-UnlockFloor"),
        (27, "TutArrow9 TutText11", "+Overview"), (28, "", "="),
        (29, "TutArrow10 TutText12", "+DailyRewardImage +DailyRewardButton"), (30, "", "="),
        (31, "TutArrow12 TutText14", "+BoostButton"), (32, "", "="), (33, "TutArrow13 TutText15", "+ChestButton"),
        (34, "", "+FastForwardButton -ChestButton"), (35, "TutArrow15 TutText17", "+ChestButton"), (36, "", "="),
        (37, "", "="), (38, "TutArrow11 TutText13", "+Map"), (39, "", "="), (40, "TutorialPanel Don3 Tut12", "-ChestButton"),
        (41, "TutArrow11 TutText16", "="), (42, "", "+ChestButton"),
    };

    /// <summary>
    /// The display of each step, built from the table's columns; from step 21 on the map button is shown as well, and
    /// the menu item is never hidden (the tutorial only ever shows it).
    /// </summary>
    private static HashSet<string> DisplayAt(int step)
    {
        var set = new HashSet<string> { TutorialHud.MenueItemObjekt };
        // Rows are applied from the top, and a later row can undo an earlier one: ChestButton
        // comes in at 33, goes at 34 and is back at 35, so the set for 34 lacks it.
        foreach (var row in Table)
        {
            // An unchanged row yields the single entry "=", which matches neither branch below and
            // leaves the set alone.
            foreach (var change in row.Hud.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (change[0] == '+')
                    set.Add(change[1..]);
                else if (change[0] == '-')
                    set.Remove(change[1..]);
            }
            // The break comes after the row's own changes, so they count for the step asked for. A
            // step missing from the table would get the sum of all rows.
            if (row.Step == step)
                break;
        }
        // The table adds Map only at row 38, so without this line the expected display for steps
        // 21 to 37 would lack it.
        if (step >= 21)
            set.Add(TutorialHud.Map);
        return set;
    }

    public static TheoryData<int> RestartSteps()
    {
        var data = new TheoryData<int>();
        // Steps 38 and 41 are left out because a restart there shows none of the objects their
        // rows list; like the waiting steps, they have tests of their own.
        foreach (var row in Table)
            if (row.Step is not (38 or 41) && !IsWaiting(row.Step))
                data.Add(row.Step);
        return data;
    }

    /// <summary>A waiting step: the tutorial never stores its number (it stores the step before, which its trigger watches).</summary>
    private static bool IsWaiting(int step) => step is 16 or 19 or 25 or 36 or 39 or 42;

    [Theory]
    [InlineData(16)]
    [InlineData(19)]
    [InlineData(25)]
    [InlineData(36)]
    [InlineData(39)]
    [InlineData(42)]
    public void A_restart_at_a_waiting_steps_own_number_goes_on_from_the_step_before(int step)
    {
        _world.OpenAt("A1", step);

        Assert.Equal(step - 1, _world.Stored());
        // Restarts at 39 and 42 fall back to 38 and 41, where no tutorial object is shown although
        // the rows name some, so the table can't supply the expectation.
        if (step - 1 is 38 or 41)
        {
            Assert.Empty(_world.Seen(MainTutorialSteps.TutorialObjects));
            return;
        }
        var row = Table.Single(r => r.Step == step - 1);
        // Both sides are sorted because the table and TutorialObjects may list names in different
        // orders. Dropping empty entries matters for a row such as 15: splitting its empty text
        // would otherwise give one nameless object.
        Assert.Equal(row.Shows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order().ToList(), _world.Seen(MainTutorialSteps.TutorialObjects).Order().ToList());
    }

    [Theory]
    [MemberData(nameof(RestartSteps))]
    public void A_restart_at_a_stored_step_shows_that_step_again_and_stores_nothing(int step)
    {
        _world.OpenAt("A1", step);

        var row = Table.Single(r => r.Step == step);
        var expected = row.Shows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order().ToList();
        Assert.Equal(expected, _world.Seen(MainTutorialSteps.TutorialObjects).Order().ToList());
        // Names the scene has no object for are dropped first, since Seen could never report them.
        var display = DisplayAt(step).Where(n => _world.Main.Stepper.Objects.Has(n)).Order().ToList();
        Assert.Equal(display, _world.Seen(MainTutorialSteps.HudObjects).Order().ToList());
        Assert.Equal(step, _world.Stored());
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData(38)]
    [InlineData(41)]
    public void A_restart_at_the_prestige_wait_or_at_the_end_leaves_the_scene_as_it_is(int step)
    {
        _world.OpenAt("A1", step);

        Assert.Empty(_world.Seen(MainTutorialSteps.TutorialObjects));
        // This asks only that no display object is veiled, not that each one is visible.
        Assert.DoesNotContain(MainTutorialSteps.HudObjects, n => _world.Main.Stepper.Objects.IsVeiled(n));
        Assert.Equal(step, _world.Stored());
    }

    [Fact]
    public void Showing_a_step_outside_the_table_shows_the_closing_display_and_stores_nothing()
    {
        _world.OpenAt("A1", 41);
        // Writing 60 into the store of a running building avoids the restart, which would turn it
        // into 41; the direct call below then meets a step with no row.
        _world.Store.SetInt("A1", 60);
        _world.Main.progressTutorialMain(false);

        Assert.Empty(_world.Seen(MainTutorialSteps.TutorialObjects));
        // The chests stay at the end (the closing display once took the chest button away).
        var closing = MainTutorialSteps.HudObjects.Where(n => n is not (TutorialHud.BoostBackground or TutorialHud.UnlockFloor));
        Assert.Equal(closing.Where(n => _world.Main.Stepper.Objects.Has(n)).Order().ToList(), _world.Seen(MainTutorialSteps.HudObjects).Order().ToList());
        Assert.Equal(60, _world.Stored());
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(-5, 2)]
    [InlineData(43, 41)]
    [InlineData(60, 41)]
    public void A_restart_at_a_value_outside_the_table_starts_the_tutorial_or_finds_it_finished(int step, int resumed)
    {
        _world.OpenAt("A1", step);

        Assert.Equal(resumed, _world.Stored());
        // Values below the table begin at the first intro page, while those above it end with
        // nothing shown and nothing veiled.
        if (resumed == 2)
            Assert.Equal(new[] { "Intro1", "TutorialPanel" }, _world.Seen(MainTutorialSteps.TutorialObjects).Order());
        else
        {
            Assert.Empty(_world.Seen(MainTutorialSteps.TutorialObjects));
            Assert.DoesNotContain(MainTutorialSteps.HudObjects, n => _world.Main.Stepper.Objects.IsVeiled(n));
        }
    }

    [Theory]
    [InlineData(1, 2, "Intro1")]
    [InlineData(0, 6, "Intro5")]
    public void A_new_player_starts_with_the_first_intro_page_or_the_fifth(int intro, int stored, string page)
    {
        // The callback runs after the scene is loaded but before its first frame, in which the
        // tutorial starts and needs isIntroActive already set.
        _world.Open("A1", scene => _world.Host.Get("Scripts").GetComponent<Tutorial>()!.isIntroActive = intro);

        Assert.Equal(stored, _world.Stored());
        Assert.Equal(new[] { "TutorialPanel", page }.Order(), _world.Seen(MainTutorialSteps.TutorialObjects).Order());
        // No row up to step 6 changes the display, so both starting pages leave just the menu
        // item.
        Assert.Equal(new[] { TutorialHud.MenueItemObjekt }, _world.Seen(MainTutorialSteps.HudObjects));
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, _world.Store.GetInt(Tutorial.ActiveTutorialKey, -1));
    }
}
