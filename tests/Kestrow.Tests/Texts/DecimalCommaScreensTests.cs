/*
 * Looks for numbers drawn with a decimal comma while the thread of the test runs under a German or
 * French culture. The test sets up one building with a manager whose effect has a fraction, then
 * visits the building, the manager dialog and three level dialogs in turn. After each step
 * AssertNoCommaNumbers collects the drawn texts, and two patterns separate money amounts, which
 * may carry a comma, from other numbers.
 */
using System.Text.RegularExpressions;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Tests.Core;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Texts;

/// <summary>
/// Screens under a culture that writes "5,5": every number drawn follows the game's own format, with a point.
/// Amounts of money are the exception: they follow the device's separator by design ("1,2K" on a German machine).
/// </summary>
public sealed class DecimalCommaScreensTests
{
    /// <summary>
    /// Takes the letters after the digits into the match, so that Amount can judge number and
    /// suffix together.
    /// </summary>
    private static readonly Regex CommaNumber = new(@"-?\d+,\d+[A-Za-z]*", RegexOptions.CultureInvariant);
    /// <summary>
    /// Anchored at both ends, since it tests one whole match. "1,2K" fits; "5,5x" does not, as a
    /// lower-case suffix needs two letters, and "1234,5" has too many digits before the comma. The
    /// suffix is optional, so a bare "5,5" also counts as an amount.
    /// </summary>
    private static readonly Regex Amount = new(@"^-?\d{1,3},\d{1,2}(K|M|B|T|[a-z]{2})?$", RegexOptions.CultureInvariant);

    private static bool HasCommaNumberThatIsNoAmount(string text)
    {
        // One text may hold several numbers, so an amount does not end the search; the first match
        // that is no amount does.
        foreach (Match m in CommaNumber.Matches(text))
        {
            if (!Amount.IsMatch(m.Value))
                return true;
        }
        return false;
    }

    private static void AssertNoCommaNumbers(DialogWorld world, string screen)
    {
        // Lets the last change reach the drawn texts before they are read.
        world.Host.RunFrames(2);
        var bad = world.Host.Renderer.AllText.Where(HasCommaNumberThatIsNoAmount).ToList();
        Assert.True(bad.Count == 0, screen + " shows " + string.Join(" | ", bad));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_building_and_the_unit_dialogs_write_numbers_with_a_point(string culture)
    {
        // Opened before the world and therefore disposed after it, so the world is built, run and
        // torn down under this culture.
        using var scope = new CultureScope(culture);
        using var world = new DialogWorld();
        world.SetCash(1234.5);
        var floor = world.Floor(1);
        floor.hireManagerAndReturnIndex(new IdleNumber(100));
        var manager = floor.getIdleManagerIdle()!.GetManagerList()[0];
        manager.title = ManagerObject.Titles.Senior;
        manager.effectType = ManagerObject.Effect.MoveSpeedIncrease;
        // A value with a fraction is needed here: 5 would be written alike in both formats.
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
