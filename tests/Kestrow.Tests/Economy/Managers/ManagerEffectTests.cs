/*
 * Checks a manager's cycle of effect, cool-down and readiness, first on bare ManagerObjects and
 * then through the floor's figure, panel and glow. A manager keeps the wall-clock ticks of its
 * start, 0 when ready, and works out its state when asked, so the tests on bare managers only move
 * the clock and ask again. The floor tests also run a frame after each change, because the
 * pictures, texts and buttons follow the state only then. Floors find their manager through the
 * index in their record, which points into the shared list FloorIdleProps.IdleManagerList.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Tests.Economy.Hub;

namespace Kestrow.Tests.Economy.Managers;

/// <summary>The effect cycle on the wall clock, its texts, and the figure, glow and effect panel on the floor.</summary>
public sealed class ManagerEffectTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public ManagerEffectTests() => _world.Open();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Fixed times make the sums in the tests exact: 180 s of effect and 1040 s of cool-down, 1220
    /// s in all. The unit may be left out where only the clock matters.
    /// </summary>
    private static ManagerObject Senior(IdleBase? unit = null) => new(unit!)
    {
        title = ManagerObject.Titles.Senior,
        effectTime = 180f,
        coolDownTime = 1040f,
        effectType = ManagerObject.Effect.MoveSpeedIncrease,
        effectValue = 5.5f,
    };

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59s. Minutes are left out when zero, and there
    /// are no hours: 3725 s is 62m05s.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2m05s")]
    [InlineData(59.9f, "59s")]
    [InlineData(5f, "05s")]
    [InlineData(60f, "1m00s")]
    [InlineData(0.5f, "00s")]
    [InlineData(0f, "00s")]
    [InlineData(1040f, "17m20s")]
    [InlineData(3725f, "62m05s")]
    public void Seconds_are_written_as_minutes_and_two_digit_seconds(float seconds, string expected) =>
        Assert.Equal(expected, ManagerObject.SecondsToTimeString(seconds));

    // A senior started at 0 runs 180 s and cools down 1040 s. At second `at` the wall clock jumps by `jump` seconds
    // (back when negative), then one more second passes; the unit asks every 0.3 s, before and after the jump. Set
    // back, the jump counts as no time; set forward, it ends what it ends. `left` is the effect time left while
    // active, else the cool-down left.
    [Theory]
    [InlineData(60, -3600, "active", 119f)]
    [InlineData(60, -60, "active", 119f)]
    [InlineData(179.5, -86400, "cooling", 1039.5f)]
    [InlineData(300, -3600, "cooling", 919f)]
    [InlineData(60, 300, "cooling", 859f)]
    [InlineData(60, 86400, "ready", 0f)]
    public void A_clock_set_back_costs_the_cycle_nothing_and_one_set_forward_ends_what_it_ends(double at, double jump, string state, float left)
    {
        var m = Senior();
        m.activateManager();
        _world.Advance(at);
        // Asking here lets the manager note the time just before the jump, as the running game
        // does.
        Assert.True(m.isActive() || m.isCoolingDown());
        _world.Advance(jump);
        // The jump must be noticed before the next second passes. Otherwise the two would merge
        // into one step, and with the clock set back that second would be lost: 120 s left instead
        // of 119.
        _ = m.isActive();
        _world.Advance(1);

        // For a jump of 300 s at second 60, 361 s have passed: 181 s into the cool-down, so 859 s
        // are left. For -86400 s at 179.5 only the last second counts: half of it ends the effect,
        // half is cool-down, leaving 1039.5 s.
        Assert.Equal(state, m.isActive() ? "active" : m.isCoolingDown() ? "cooling" : "ready");
        if (state == "active")
            Assert.Equal(left, m.getRemainingEffectTime(), 0.01f);
        if (state == "cooling")
            Assert.Equal(left, m.getRemainingCoolingDownTime(), 0.01f);
        if (state == "ready")
            Assert.Equal(0, m.activationTimeTicks);
    }

    [Fact]
    public void A_start_that_lies_ahead_of_the_clock_counts_as_now_and_the_cycle_ends_in_time()
    {
        // Saved while the clock was ahead, loaded after it was set back an hour: never "active" for an extra hour.
        var m = Senior();
        m.activationTimeTicks = Clock.NowTicks + TimeSpan.FromHours(1).Ticks;
        // The first question already takes the start as now, so the full 180 s are left and not an
        // hour more. 181 s and then 1040 s later, 1221 s in all, the cycle is over.
        Assert.True(m.isActive());
        Assert.Equal(180f, m.getRemainingEffectTime(), 0.01f);
        _world.Advance(181);
        Assert.False(m.isActive());
        Assert.True(m.isCoolingDown());
        _world.Advance(1040);
        Assert.False(m.isCoolingDown());
        Assert.Equal(0, m.activationTimeTicks);
    }

    [Fact]
    public void A_senior_runs_180_s_cools_down_1040_s_and_is_ready_after_1220_s()
    {
        var m = Senior();
        Assert.False(m.isActive());
        Assert.False(m.isCoolingDown());

        m.activateManager();
        Assert.True(m.isActive());
        Assert.Equal(180f, m.getRemainingEffectTime(), 0.01f);

        // The end is inclusive: at exactly 180 s the effect still counts as active with nothing
        // left, and the cool-down shows only after that.
        _world.Advance(180);
        Assert.True(m.isActive());
        Assert.Equal(0f, m.getRemainingEffectTime(), 0.01f);

        _world.Advance(1);
        Assert.False(m.isActive());
        Assert.True(m.isCoolingDown());
        Assert.Equal(1039f, m.getRemainingCoolingDownTime(), 0.01f);
        Assert.Equal("17m19s", m.getRemainingCoolingDownTimeString());

        // 180 + 1 + 1038 = 1219 s, the last second of the cool-down; the 2 s below bring it to
        // 1221.
        _world.Advance(1038);
        Assert.True(m.isCoolingDown());

        _world.Advance(2);
        Assert.False(m.isCoolingDown());
        Assert.False(m.isActive());
        // Once ready, the start ticks are 0 again and both remaining times give their full
        // lengths, as for a manager never started.
        Assert.Equal(0, m.activationTimeTicks);
        Assert.Equal(180f, m.getRemainingEffectTime());
        Assert.Equal(1040f, m.getRemainingCoolingDownTime());
    }

    [Fact]
    public void A_manager_taken_off_duty_keeps_counting_and_shows_the_rest_when_back()
    {
        _world.UnlockFloors(1);
        var floor = _world.Floor(-1);
        var record = _world.Hub.HellIdles[0];
        var first = Senior(floor);
        var second = Senior(floor);
        // The list is empty in a fresh world, so the two get the indexes 0 and 1 that the record
        // uses below.
        FloorIdleProps.IdleManagerList.Add(first);
        FloorIdleProps.IdleManagerList.Add(second);
        record.managerIndex = 0;
        first.activateManager();

        // The start time belongs to the manager and not to the floor, so the count goes on while
        // another one is on duty: 180 - 100 = 80 s, or 1m20s.
        record.managerIndex = 1;
        _world.Advance(100);
        record.managerIndex = 0;

        Assert.True(record.getManager()!.isActive());
        Assert.Equal(80f, record.getManager()!.getRemainingEffectTime(), 0.05f);
        Assert.Equal("1m20s", record.getManager()!.getRemainingEffectTimeString());
    }

    [Fact]
    public void The_effect_time_text_is_the_running_or_the_waiting_time()
    {
        var m = Senior();
        m.activateManager();
        _world.Advance(55);
        Assert.Equal(ScriptTexts.Localize("Burn") + ": 2m05s", m.GetEffectTimeString(true));
        // The wait is the full 1040 s while the effect still runs, because the cool-down has not
        // begun to count; the running time is 180 - 55 = 125 s.
        Assert.Equal(ScriptTexts.Localize("Wait") + ": 17m20s", m.GetEffectTimeString(false));
        Assert.Equal(ScriptTexts.Localize("Senior"), m.getTitleString());
        Assert.Equal(ScriptTexts.Localize("MoveSpeedIncrease"), m.getEffectTypeToString());
    }

    [Fact]
    public void The_floor_shows_its_manager_and_runs_the_effect_from_the_panel()
    {
        TickTimer.testMode = true;
        _world.UnlockFloors(1);
        var floor = _world.Floor(-1);
        var figure = _world.Host.Get("HellFloorgrid/Floor1/Manager");
        var panel = figure.FindChild("EffectPanel")!;
        var glow = _world.Host.Get("HellFloorgrid/Floor1/ManagerGlow");
        _world.Host.RunFrame();
        Assert.False(panel.activeSelf);
        // Kept for the end of the test, where the floor must show this same picture again once its
        // manager is gone.
        string emptySprite = figure.GetComponent<Image>()!.sprite!;

        // A fixed seed keeps the hire the same in each run. Title and times are then overwritten,
        // because the jumps below count on 180 s and 1040 s.
        GameRandom.Seed(11);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        var manager = _world.Hub.HellIdles[0].getManager()!;
        manager.title = ManagerObject.Titles.Senior;
        manager.effectTime = 180f;
        manager.coolDownTime = 1040f;
        _world.Host.RunFrame();

        // The panel has two faces: the effect's icon with a working button while the manager is
        // ready, and the time text with a dead button while the effect runs or cools down.
        Assert.True(panel.activeSelf);
        Assert.Equal(manager.getSprite(), figure.GetComponent<Image>()!.sprite);
        Assert.True(panel.FindChild("Image")!.activeSelf);
        Assert.False(panel.FindChild("Text")!.activeSelf);
        Assert.Equal(floor.getEffectPanelSprite(manager.effectType), panel.FindChild("Image")!.GetComponent<Image>()!.sprite);
        Assert.True(panel.GetComponent<Button>()!.interactable);
        Assert.False(glow.activeSelf);

        _world.Host.RunSeconds(0.6f);
        panel.GetComponent<Button>()!.OnPointerClick(default);
        _world.Host.RunFrame();
        Assert.True(manager.isActive());
        Assert.True(glow.activeSelf);
        Assert.False(panel.GetComponent<Button>()!.interactable);
        Assert.True(panel.FindChild("Text")!.activeSelf);
        Assert.False(panel.FindChild("Image")!.activeSelf);
        Assert.EndsWith("s", panel.FindChild("Text")!.GetComponent<Label>()!.text);
        // The glow takes the colour of the manager's title, here compared by its red part.
        Assert.Equal(ManagerObject.SeniorColor.r, glow.GetComponent<Image>()!.color.r, 0.001f);

        // 20 s into the cool-down 1020 s would be left, exactly 17m00s, but the frames have used a
        // little time as well, so the text already starts with 16m.
        _world.Advance(200);
        _world.Host.RunFrame();
        Assert.False(glow.activeSelf);
        Assert.False(panel.GetComponent<Button>()!.interactable);
        Assert.StartsWith("16m", panel.FindChild("Text")!.GetComponent<Label>()!.text);

        // 200 + 1021 = 1221 s since the click, just past the whole cycle of 1220 s.
        _world.Advance(1021);
        _world.Host.RunFrame();
        Assert.True(panel.GetComponent<Button>()!.interactable);
        Assert.True(panel.FindChild("Image")!.activeSelf);

        // Selling the manager gives the floor its empty place back.
        _world.Hub.HellIdles[0].managerIndex = -1;
        _world.Host.RunFrame();
        Assert.False(panel.activeSelf);
        Assert.Equal(emptySprite, figure.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_effect_button_does_nothing_without_a_manager_in_the_list()
    {
        var floor = _world.Floor(-1);
        // The index points past the end of the empty list; the click must neither throw nor add a
        // manager.
        _world.Hub.HellIdles[0].managerIndex = 3;
        floor.OnEffectButtonClicked();
        Assert.Empty(FloorIdleProps.IdleManagerList);
    }

    [Fact]
    public void The_glow_pulses_between_full_and_forty_percent()
    {
        TickTimer.testMode = true;
        _world.UnlockFloors(1);
        var floor = _world.Floor(-1);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        // The glow shows only while an effect runs, so without this there would be no pulse to
        // sample.
        _world.Hub.HellIdles[0].getManager()!.activateManager();
        var glow = _world.Host.Get("HellFloorgrid/Floor1/ManagerGlow").GetComponent<Image>()!;
        var alphas = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _world.Host.RunFrame();
            alphas.Add(glow.color.a);
        }
        Assert.All(alphas, a => Assert.InRange(a, 0.4f - 1e-4f, 1f + 1e-4f));
        // The range check alone would pass for a glow that never changes, so the alpha must also
        // swing by more than 0.4. The full swing is 0.6, so the 120 frames need not hit both ends
        // exactly.
        Assert.True(alphas.Max() - alphas.Min() > 0.4f);
    }

    [Fact]
    public void Hired_managers_are_drawn_with_their_figure_panel_and_glow()
    {
        TickTimer.testMode = true;
        _world.UnlockFloors(3);
        GameRandom.Seed(5);
        for (int f = -1; f >= -3; f--)
            _world.Floor(f).hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Elevator.hireManagerAndReturnIndex(new IdleNumber(100));
        _world.Base.hireManagerAndReturnIndex(new IdleNumber(100));
        // Only the first floor's manager is started: it supplies the glow, while the others stay
        // ready and keep their effect icons on the panels.
        FloorIdleProps.IdleManagerList[0].activateManager();
        // Show the base, the lift head and the first floors.
        _world.Host.Get("BuildingView").GetComponent<ScrollView>()!.offset = 500f;
        // The new scroll position and the hired managers reach the renderer's image list only
        // through frames.
        _world.Host.RunFrames(3);

        // A picture is saved for viewing only when a snapshot folder is set; the checks below do
        // not depend on it.
        if (Kestrow.Tests.Buildings.SceneSnapshot.Folder is { } folder)
            Kestrow.Tests.Buildings.SceneSnapshot.Save(_world.Host.Renderer, Path.Combine(folder, "building-managers.png"));
        var drawn = _world.Host.Renderer.Images.Select(i => i.Sprite).ToList();
        Assert.Contains(FloorIdleProps.IdleManagerList[0].getSprite(), drawn);
        Assert.Contains(_world.Hub.elevatorIdle.getManager()!.getSprite(), drawn);
        Assert.Contains(Kestrow.Art.ManagerPictures.Glow, drawn);
        // A drawn image may have no sprite, hence the null check before the name is compared.
        Assert.Contains(drawn, s => s != null && s.StartsWith("ManagerEffect_", StringComparison.Ordinal));
    }
}
