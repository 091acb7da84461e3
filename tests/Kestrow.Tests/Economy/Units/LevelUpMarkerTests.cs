/*
 * Sets the cash to the exact price of a unit's next level and then to half of it, and checks that
 * the marker appears and disappears, for a floor, the lift and the base.
 */
using Kestrow.Economy;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Economy.Units;

/// <summary>The marker on a unit's level button shows exactly while the cash covers the next purchase.</summary>
public sealed class LevelUpMarkerTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private IdleBase Unit(string which) => which switch
    {
        "floor" => _world.Floor(1),
        "elevator" => _world.Elevator,
        _ => _world.Base,
    };

    [Theory]
    [InlineData("floor")]
    [InlineData("elevator")]
    [InlineData("base")]
    public void The_marker_follows_whether_the_next_purchase_is_affordable(string which)
    {
        var unit = Unit(which);
        var marker = unit.GetLevelButtonTransform()!.Find(IdleBase.LevelUpPossibleName)!.gameObject;
        double price = unit.getLevelUpCost().getValue();

        _world.SetCash(price);
        // The marker follows the cash with a delay, so time must pass before the check.
        _world.Host.RunSeconds(0.7f);
        // Cash equal to the price already counts as enough. Visibility needs active parents too,
        // while hiding is checked on the marker's own flag.
        Assert.True(marker.activeInHierarchy, "no marker with the price at hand");
        Assert.True(_world.Host.Renderer.ShowsSprite(Kestrow.Art.LevelUpPictures.LevelUpPossible));

        _world.SetCash(price * 0.5);
        _world.Host.RunSeconds(0.7f);
        Assert.False(marker.activeSelf);
    }
}
