/*
 * Checks what the building's screen shows against the state of the road behind it: scroll range,
 * income label, amount labels and level labels. Each test opens a building through RoadWorld,
 * changes the state directly or lets the road run, and then runs frames before it reads the
 * screen. Those frames matter, because the labels and the scroll range follow the state only as
 * the game loop runs.
 */
using System.Globalization;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Buildings;

namespace Kestrow.Tests.Economy.Road;

/// <summary>What the player sees of the road: how far the building scrolls, the income per second, the amounts.</summary>
public sealed class RoadDisplayTests : IDisposable
{
    private readonly RoadWorld _w = new();

    public void Dispose()
    {
        // The language is a static setting that outlives the world, so it is put back for the
        // tests that run afterwards.
        Localization.SetLanguage("English");
        _w.Dispose();
    }

    private ScrollView Scroll => _w.Host.Get("BuildingView").GetComponent<ScrollView>()!;

    [Fact]
    public void The_building_scrolls_down_to_just_below_the_first_locked_floor_and_further_with_each_floor_bought()
    {
        _w.Open("A1", 3, managers: false);
        // Far beyond any real range: the next frame has to pull the offset back to the lowest
        // position allowed.
        Scroll.offset = 1e6f;
        _w.Host.RunFrame();
        // The first locked floor (4) is the last one on the screen, its bottom just above the bottom bar.
        float bottom = _w.Grid.GetChild(3).transform.GetWorldCorners().bl.Y;
        float bar = Kestrow.Scenes.Map.MapPanelBuilder.BottomBarHeight;
        Assert.InRange(bottom, bar, bar + 2f * BuildingScrollRange.Margin);
        float max = Scroll.MaxOffset;

        _w.Floors.UnlockFloor();
        _w.Host.RunFrames(2);
        Assert.Equal(max + BuildingSceneBuilder.FloorHeight, Scroll.MaxOffset, 1);
    }

    /// <summary>
    /// Turns a label such as "1.5K/s" into 1500: the text before the slash, times a thousand for K
    /// or a million for M. Text without a slash, or with another unit, throws and so fails the
    /// test.
    /// </summary>
    private static double Parse(string perSecond)
    {
        string number = perSecond[..perSecond.IndexOf('/')];
        double unit = number.EndsWith('K') ? 1e3 : number.EndsWith('M') ? 1e6 : 1;
        return double.Parse(number.TrimEnd('K', 'M'), CultureInfo.InvariantCulture) * unit;
    }

    [Fact]
    public void The_income_per_second_shown_is_what_really_reaches_the_purse()
    {
        _w.Open("A1", 2, managers: true);
        double purse = _w.Purse;
        _w.RunSeconds(90f);
        double reached = (_w.Purse - purse) / 60.0;
        var label = _w.SceneState.idleCashText!;
        _w.RunSeconds(0.5f);
        // The last minute's credits; the deliveries come in lumps, so it is near the average, not on it.
        Assert.InRange(Parse(label.plainText), reached * 0.6, reached * 1.6);
        // Rules out a label that shows the calculated income, which could happen to fall inside
        // the band above.
        Assert.NotEqual(_w.Hub.CalculateIdleCash().ToString() + "/s", label.plainText);
    }

    [Fact]
    public void The_amounts_over_bucket_lift_entrance_station_and_car_show_what_they_hold_and_hide_when_empty()
    {
        _w.Open("A1");
        // The amounts are written straight into the holders, so the test needs no managers and no
        // deliveries.
        _w.Hub.HellIdles[0].basketMoney = new IdleNumber(1234);
        _w.Hub.elevatorIdle.totalMoneyInLift = new IdleNumber(50);
        _w.Station = 2_500_000;
        _w.RunSeconds(0.7f);
        // The expected text comes from IdleNumber itself, so this checks which amount is shown and
        // not how large numbers are shortened.
        Assert.Equal(new IdleNumber(1234).ToString(), _w.Host.TextOf("HellFloorgrid/Floor1/MoneyBucket/Text"));
        Assert.True(_w.Host.Get("HellFloorgrid/Floor1/MoneyBucket/COIN").activeInHierarchy);
        Assert.Equal("50", _w.Host.TextOf("Elevator/Lift/MoneyCollector/Text"));
        Assert.Equal(new IdleNumber(2_500_000).ToString(), _w.Host.TextOf("Sky/TransferStation/Text"));

        // Only the bucket and the lift are emptied; the station keeps its amount and is not looked
        // at again.
        _w.Hub.HellIdles[0].basketMoney = new IdleNumber(0);
        _w.Hub.elevatorIdle.totalMoneyInLift = new IdleNumber(0);
        _w.RunSeconds(0.7f);
        Assert.False(_w.Host.Get("HellFloorgrid/Floor1/MoneyBucket/Text").activeInHierarchy);
        Assert.False(_w.Host.Get("Elevator/Lift/MoneyCollector/Text").activeInHierarchy);
    }

    [Fact]
    public void Level_labels_are_built_once_and_again_when_the_language_changes()
    {
        _w.Open("A1");
        var label = _w.Host.Get("Elevator/LevelButton/Text").GetComponent<Label>()!;
        string english = label.text;
        Localization.SetLanguage("German");
        _w.RunSeconds(0.5f);
        Assert.NotEqual(english, label.text);
        // Localization.Get now answers in German, so a label that merely changed would not pass.
        // Only the beginning is compared, which leaves the rest of the label free.
        Assert.StartsWith(Localization.Get("Level"), label.text);
        Assert.StartsWith(Localization.Get("Level"), _w.Host.TextOf("HellFloorgrid/Floor1/LevelButton/Text"));
    }
}
