/*
 * Runs buildings in a headless game and judges two head-up display items by their world rectangles
 * and object state. The theory opens each id that BuildingScenes.Ids yields and measures the shop
 * button and the boost plate against the names in Controls. The fact opens A1 at 23, checks where
 * the tutorial's arrow points, taps the shop button and follows the stored number to 24. xUnit
 * builds a new instance for every case, so each has its own world, which Dispose tears down.
 */
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Online;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Tutorials;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Buildings;

/// <summary>
/// The shop button and the x2 boost's plate in every building's head-up display: there, clear of every other
/// control, and the ones the first building's tutorial shows and points at.
/// </summary>
public sealed class HudShopAndBoostPlateTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The display's controls a player taps or reads, besides the two under test.</summary>
    private static readonly string[] Controls =
    {
        "CashDisplay", "IdleCashText", "DruvMoneyDisplay", "IdleOverviewButton", "BoostButton", "BoostInventoryButton",
        "CardPanelButton", "DailyRewardButton", "FastForwardBoostButton", "MapButton", "OpenWorldMapButton", "SettingsButton",
    };

    public static TheoryData<string> Buildings()
    {
        var data = new TheoryData<string>();
        foreach (var id in BuildingScenes.Ids)
            data.Add(id);
        return data;
    }

    private RectF Rect(string name) => _world.Host.Get(name).transform.GetWorldCorners().Bounds;

    /// <summary>
    /// Both axes must share more than half a unit, so touching edges and rounding do not count:
    /// spans 0 to 10 and 9.6 to 20 share 0.4 and pass, while 9 to 20 shares 1 and counts if the
    /// other axis does too.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin) > 0.5f && Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin) > 0.5f;

    [Theory]
    [MemberData(nameof(Buildings))]
    public void Every_building_has_a_shop_button_and_a_boost_plate_that_overlap_no_other_control(string id)
    {
        _world.Open(id);

        var shop = _world.Host.Get(Kestrow.Scenes.Hud.HudBuilder.ShopButtonName);
        Assert.NotNull(shop.GetComponent<Button>());
        Assert.Equal(ShopPanelController.SceneName, shop.GetComponent<OpenDialogButton>()!.sceneName);
        var shopRect = Rect(shop.name);
        Assert.True(shopRect.xMin >= 0f && shopRect.xMax <= RectTransform.CanvasWidth && shopRect.yMax <= RectTransform.CanvasHeight);
        foreach (var other in Controls)
            Assert.False(Overlap(shopRect, Rect(other)), "the shop button overlaps " + other);

        var plate = _world.Host.Get(TutorialHud.BoostBackground);
        // The plate reaches past the button on all sides, so it must not be a raycast target or it
        // could take taps itself.
        Assert.False(plate.GetComponent<Image>()!.raycastTarget);
        var plateRect = Rect(plate.name);
        var boost = Rect("BoostButton");
        Assert.True(plateRect.xMin < boost.xMin && plateRect.yMin < boost.yMin && plateRect.xMax > boost.xMax && plateRect.yMax > boost.yMax);
        // It lies under the x2 boost and under nothing else.
        Assert.True(plate.transform.GetSiblingIndex() < _world.Host.Get("BoostButton").transform.GetSiblingIndex());
        // The boost button is left out because the plate has just been required to surround it.
        foreach (var other in Controls)
            if (other != "BoostButton")
                Assert.False(Overlap(plateRect, Rect(other)), "the boost plate overlaps " + other);
    }

    [Fact]
    public void The_shop_lesson_points_at_the_shop_button_and_a_tap_on_it_opens_the_shop_and_moves_on()
    {
        _world.OpenAt("A1", 23);
        var objects = _world.Main.Stepper.Objects;
        Assert.True(_world.Sees(TutorialHud.Shop));
        Assert.True(_world.Sees(TutorialHud.BoostBackground));
        Assert.DoesNotContain(_world.Log.Lines, l => l.Line.Contains("no object Shop", StringComparison.Ordinal) || l.Line.Contains("no object BoostBackground", StringComparison.Ordinal));

        _world.Host.RunSeconds(0.6f);
        var shop = objects.Get(TutorialHud.Shop)!;
        var arrow = objects.Get(TutorialNames.TutArrow(7))!.transform.GetWorldCorners().Bounds;
        var target = shop.transform.GetWorldCorners().Bounds;
        Assert.InRange(arrow.center.X, target.xMin, target.xMax);
        // The gap runs from the arrow's top to the button's lower edge: with that edge at 200, the
        // arrow's top may lie from 140 up to 210, a slight overlap included.
        Assert.InRange(target.yMin - arrow.yMax, -10f, 60f);

        Assert.True(_world.Host.Click(shop), "the tap on the shop button did not land");
        // The scene is not expected at once after the tap, so frames run until it is loaded or the
        // limit is reached.
        Assert.True(_world.Host.RunUntil(() => SceneManager.IsSceneLoaded(ShopPanelController.SceneName), 60), "the shop did not open");
        Assert.Equal(24, _world.Stored());
        Assert.Empty(_world.Log.Errors);
    }
}
