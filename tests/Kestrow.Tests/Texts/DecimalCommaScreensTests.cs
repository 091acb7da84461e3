using System.Text.RegularExpressions;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Tests.Core;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Texts;

/// <summary>
/// Screens under a culture that writes "5,5": every number drawn follows the game's own format, with a point.
/// </summary>
public sealed class DecimalCommaScreensTests
{
    private static readonly Regex CommaNumber = new(@"\d,\d", RegexOptions.CultureInvariant);

    private static void AssertNoCommaNumbers(DialogWorld world, string screen)
    {
        world.Host.RunFrames(2);
        var bad = world.Host.Renderer.AllText.Where(t => CommaNumber.IsMatch(t)).ToList();
        Assert.True(bad.Count == 0, screen + " shows " + string.Join(" | ", bad));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_building_and_the_unit_dialogs_write_numbers_with_a_point(string culture)
    {
        using var scope = new CultureScope(culture);
        using var world = new DialogWorld();
        world.SetCash(1234.5);
        var floor = world.Floor(1);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        var manager = floor.getIdleManagerIdle()!.GetManagerList()[0];
        manager.title = ManagerObject.Titles.Senior;
        manager.effectType = ManagerObject.Effect.MoveSpeedIncrease;
        manager.effectValue = 5.5f;
        manager.activateManager();
        world.Host.RunSeconds(0.7f);
        AssertNoCommaNumbers(world, "the building");

        var recruit = world.OpenRecruit(floor);
        Assert.StartsWith("5.5x ", world.Text(recruit.gameObject, "AssignedManagerPanel/ManagerPanel/EffectValueAndType"));
        AssertNoCommaNumbers(world, "the manager dialog");
        world.CloseDialog();

        foreach (IdleBase unit in new IdleBase[] { floor, world.Elevator, world.Base })
        {
            world.OpenLevel(unit);
            AssertNoCommaNumbers(world, "the level dialog of " + unit.getBaseTitle(false, false));
            world.CloseDialog();
        }
    }
}
