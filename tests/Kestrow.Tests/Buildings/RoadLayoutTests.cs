/*
 * Measures label and badge rectangles in a running building to catch texts drawn over each other
 * or standing in the wrong place. The overlap theory sets the road going with RunRoad, then
 * samples the digits on show over many frames and collects each colliding pair. The badge theory
 * only opens the building and compares fixed rectangles. Both read world corners, where y points
 * up and x and y are the lower left corner.
 */
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Economy.Hub;

namespace Kestrow.Tests.Buildings;

/// <summary>Where the road's amounts and badges stand on the street, as a player sees them while the road runs.</summary>
public sealed class RoadLayoutTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Floors are unlocked before anyone is hired for them; they are addressed by negative numbers,
    /// -1 to -3, and the elevator and the base follow so that the whole chain is staffed.
    /// </summary>
    private void RunRoad(string id)
    {
        _world.Open(id);
        _world.UnlockFloors(3);
        for (int i = 1; i <= 3; i++)
            _world.Hire(_world.Floor(-i));
        _world.Hire(_world.Elevator);
        _world.Hire(_world.Base);
    }

    /// <summary>The part of a label its text covers (its digits are about half as wide as the font is tall).</summary>
    private static RectF TextExtent(Label label)
    {
        // The box is usually not the text, so the width is estimated and capped at the box: five
        // characters at size 40 give 5 * 40 * 0.55 = 110, which in a centred box 200 wide starts
        // 45 from its left edge. The height stays that of the box.
        var b = label.transform.GetWorldCorners().Bounds;
        float width = Math.Min(b.width, label.plainText.Length * label.fontSize * 0.55f);
        string align = label.alignment.ToString();
        float x = align.Contains("Left", StringComparison.Ordinal) ? b.x
            : align.Contains("Right", StringComparison.Ordinal) ? b.x + b.width - width
            : b.x + (b.width - width) / 2f;
        return new RectF(x, b.y, width, b.height);
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge without counting as an overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    // The car drives past the walkers, so the two moving amounts may cross for a moment; nothing else may ever
    // stand on another amount.
    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    [InlineData("B2")]
    public void No_two_amounts_of_a_running_road_are_drawn_on_top_of_each_other(string id)
    {
        RunRoad(id);
        // Inactive labels are fetched too, so one list serves the whole run and each sample asks
        // anew which are showing.
        var labels = _world.Host.Get("BuildingView").GetComponentsInChildren<Label>(true);
        var seen = new HashSet<string>();
        // 7200 frames with every sixth one checked make 1200 samples.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            _world.Host.RunFrame();
            if (frame % 6 != 0)
                continue;
            // Only texts that begin with a digit count as amounts, so one such as "+5" or "x2" is
            // passed over.
            var shown = labels.Where(l => l.gameObject.activeInHierarchy && l.plainText.Length > 0 && char.IsDigit(l.plainText[0])).ToList();
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    string a = shown[i].gameObject.path, b = shown[j].gameObject.path;
                    bool crossing = (a.Contains("/Driver/", StringComparison.Ordinal) && b.Contains("SkyScraperEntranceMoneyReceiver", StringComparison.Ordinal)) ||
                                    (b.Contains("/Driver/", StringComparison.Ordinal) && a.Contains("SkyScraperEntranceMoneyReceiver", StringComparison.Ordinal));
                    // The set keeps a pair once however many samples it collides in, and a failure
                    // then lists all the pairs found.
                    if (!crossing && Overlap(TextExtent(shown[i]), TextExtent(shown[j])))
                        seen.Add(a + " | " + b);
                }
        }
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData("A1")]
    [InlineData("D1")]
    public void The_bases_badge_stands_by_the_base_and_the_lifts_amount_under_the_car(string id)
    {
        _world.Open(id);
        var badge = _world.Host.Get("SkyScraper/Entrance/LevelButton").transform.GetWorldCorners().Bounds;
        var office = _world.Host.Get("SkyScraper/Facade").transform.GetWorldCorners().Bounds;
        var bank = _world.Host.Get("Sky/Base").transform.GetWorldCorners().Bounds;
        Assert.True(badge.x >= office.x + office.width, "the base's badge stands on the office building");
        // The gap between the badge's right edge and the base's left edge must be from 0 to just
        // under 60, so the badge neither covers the base nor strays from it.
        Assert.True(bank.x - (badge.x + badge.width) is >= 0f and < 60f, "the base's badge stands away from the base");

        var lift = _world.Host.Get("Elevator/Lift").transform.GetWorldCorners().Bounds;
        var amount = _world.Host.Get("Elevator/Lift/MoneyCollector/Text").transform.GetWorldCorners().Bounds;
        Assert.True(amount.y + amount.height <= lift.y, "the lift's amount stands over the car, where the pulley is");
    }
}
