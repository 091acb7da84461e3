/*
 * Exercises how the units of the economy (floors, lift, base) draw a new manager and take it on.
 * createManager is called to inspect the drawn manager itself, while hireManagerAndReturnIndex is
 * called where the pool, the working manager or a refusal matters. Tests that judge random results
 * seed the static GameRandom first, because the sequence of draws decides name, title, picture and
 * effect. Refusals show up as index -1 plus an entry in the world's error log, so those tests read
 * both.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Tests.Economy.Hub;

namespace Kestrow.Tests.Economy.Managers;

/// <summary>Hiring: the random draws, titles and their times, effect values, who goes to work, prices, refusals.</summary>
public sealed class ManagerHiringTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pools and manager indexes
    /// start from a newly opened world, and Dispose ends that world afterwards.
    /// </summary>
    public ManagerHiringTests() => _world.Open();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Floors are numbered downwards from -1, so the floor case stands for the first floor. Any
    /// kind other than Floor or Elevator falls through to the base.
    /// </summary>
    private IdleBase Unit(IdleBase.IdleType kind) => kind switch
    {
        IdleBase.IdleType.Floor => _world.Floor(-1),
        IdleBase.IdleType.Elevator => _world.Elevator,
        _ => _world.Base,
    };

    [Fact]
    public void Titles_come_six_three_one_in_ten_with_the_times_of_their_title()
    {
        // The fixed seed makes the 5000 draws repeatable, so the shares below cannot fail by
        // chance on one run and pass on the next.
        GameRandom.Seed(4242);
        var floor = _world.Floor(-1);
        var counts = new Dictionary<ManagerObject.Titles, int>();
        const int hires = 5000;
        for (int i = 0; i < hires; i++)
        {
            var m = floor.createManager(new IdleNumber(100))!;
            counts[m.title] = counts.GetValueOrDefault(m.title) + 1;
            // Executive has no arm of its own and lands in the default with 60 and 360. A title
            // outside the three would be held to those times too.
            var (effect, cool) = m.title switch
            {
                ManagerObject.Titles.Junior => (120f, 720f),
                ManagerObject.Titles.Senior => (180f, 1040f),
                _ => (60f, 360f),
            };
            Assert.Equal(effect, m.effectTime);
            Assert.Equal(cool, m.coolDownTime);
            Assert.Equal(0, m.activationTimeTicks);
        }
        // The expected shares are 0.6, 0.3 and 0.1. At 5000 hires the standard deviation of the
        // first is about 0.007, so a margin of 0.03 is more than four of them. A title that never
        // came up would throw here, as its key would be missing.
        Assert.InRange(counts[ManagerObject.Titles.Junior] / (double)hires, 0.57, 0.63);
        Assert.InRange(counts[ManagerObject.Titles.Senior] / (double)hires, 0.27, 0.33);
        Assert.InRange(counts[ManagerObject.Titles.Executive] / (double)hires, 0.08, 0.12);
    }

    [Theory]
    [InlineData(IdleBase.IdleType.Floor)]
    [InlineData(IdleBase.IdleType.Elevator)]
    [InlineData(IdleBase.IdleType.Base)]
    public void Effects_are_the_units_own_with_the_units_value_for_title_and_effect(IdleBase.IdleType kind)
    {
        GameRandom.Seed(7);
        var unit = Unit(kind);
        var allowed = unit.getAllowedEffectTypes();
        var seen = new HashSet<ManagerObject.Effect>();
        for (int i = 0; i < 300; i++)
        {
            var m = unit.createManager(new IdleNumber(100))!;
            Assert.Contains(m.effectType, allowed);
            // The lowest and the highest value for a title and effect must both equal the drawn
            // value, so the range has shrunk to a single number and no further draw is involved.
            Assert.Equal(unit.getMinEffectValue(m.title, m.effectType), m.effectValue);
            Assert.Equal(m.effectValue, unit.getMaxEffectValue(m.title, m.effectType));
            // InRange includes both ends, hence Count - 1 as the last valid picture index.
            Assert.InRange(m.spriteIndex, 0, unit.getSpriteListOfTitle(m.title)!.Count - 1);
            Assert.Same(unit, m._idleBase);
            seen.Add(m.effectType);
        }
        // Each drawn effect was checked to be an allowed one, so equal counts mean that 300 hires
        // brought up the whole allowed list.
        Assert.Equal(allowed.Count, seen.Count);
    }

    [Fact]
    public void Draws_come_in_the_order_name_title_picture_effect()
    {
        var floor = _world.Floor(-1);
        // The price is irrelevant here. The numbers this hire draws do not disturb the test
        // either, because the generator is seeded again in the loop.
        floor.createManager(new IdleNumber(1)); // makes the name lists
        var names = NameGenerator.instance!;
        for (int seed = 1; seed <= 20; seed++)
        {
            // The expected manager is worked out by hand first, making the same calls with the
            // same ranges that createManager must make. One draw more, fewer or in another place
            // would shift all the later ones.
            GameRandom.Seed(seed);
            string fore = names.foreNames[GameRandom.Range(0, names.foreNames.Count)];
            string sur = names.surNames[GameRandom.Range(0, names.surNames.Count)];
            // The upper bound is exclusive, so r runs from 0 to 9: 0 gives Executive, 1 to 3 give
            // Senior, 4 to 9 give Junior.
            int r = GameRandom.Range(0, 10);
            var title = r == 0 ? ManagerObject.Titles.Executive : r <= 3 ? ManagerObject.Titles.Senior : ManagerObject.Titles.Junior;
            // The size of this range depends on the title, which is why the title has to be drawn
            // before the picture.
            int sprite = GameRandom.Range(0, floor.getSpriteListOfTitle(title)!.Count);
            var allowed = floor.getAllowedEffectTypes();
            var effect = allowed[GameRandom.Range(0, allowed.Count)];

            // Seeding again rewinds the sequence. Without it createManager would go on after the
            // five draws made above.
            GameRandom.Seed(seed);
            var m = floor.createManager(new IdleNumber(250))!;
            Assert.Equal(fore + " " + sur, m.managerName);
            Assert.Equal(title, m.title);
            Assert.Equal(sprite, m.spriteIndex);
            Assert.Equal(effect, m.effectType);
            Assert.Equal(250d, m.priceOfManager.getValue());
        }
    }

    [Theory]
    [InlineData(IdleBase.IdleType.Floor)]
    [InlineData(IdleBase.IdleType.Elevator)]
    [InlineData(IdleBase.IdleType.Base)]
    public void The_first_hire_goes_to_work_and_the_second_leaves_it_there(IdleBase.IdleType kind)
    {
        var unit = Unit(kind);
        var record = unit.getIdleManagerIdle()!;
        // -1 stands for nobody at work; other values are positions in the record's manager list.
        Assert.Equal(-1, record.managerIndex);

        Assert.Equal(0, unit.hireManagerAndReturnIndex(new IdleNumber(100)));
        Assert.Equal(0, record.managerIndex);
        // The return value is the new manager's place in the list, not the one at work: it is 1
        // here while managerIndex stays 0.
        Assert.Equal(1, unit.hireManagerAndReturnIndex(new IdleNumber(200)));
        Assert.Equal(0, record.managerIndex);
        Assert.Equal(2, record.GetManagerList().Count);
    }

    [Fact]
    public void Floors_hire_into_one_pool_and_a_floor_without_manager_takes_its_new_one()
    {
        _world.UnlockFloors(2);
        Assert.Equal(0, _world.Floor(-1).hireManagerAndReturnIndex(new IdleNumber(100)));
        Assert.Equal(1, _world.Floor(-2).hireManagerAndReturnIndex(new IdleNumber(200)));
        // Floor -1 has its record at HellIdles[0] and floor -2 at HellIdles[1]. Both indexes point
        // into the one static list, so the second floor holds 1 although it is that floor's first
        // manager.
        Assert.Equal(0, _world.Hub.HellIdles[0].managerIndex);
        Assert.Equal(1, _world.Hub.HellIdles[1].managerIndex);
        Assert.Equal(2, FloorIdleProps.IdleManagerList.Count);
    }

    [Fact]
    public void Floor_managers_cost_100_200_400_then_800_and_the_lift_2500_after_two()
    {
        _world.UnlockFloors(3);
        var paid = new List<double>();
        for (int f = -1; f >= -3; f--)
        {
            int index = _world.Hire(_world.Floor(f));
            // Hire returns the position in the shared pool, through which the price stored with
            // the manager can be read back.
            paid.Add(FloorIdleProps.IdleManagerList[index].priceOfManager.getValue());
        }
        Assert.Equal(new[] { 100d, 200d, 400d }, paid);
        // The price follows the size of the pool, not the floor: floor -1 has hired once, yet its
        // next manager costs 800 after three hires across the floors.
        Assert.Equal(800d, _world.Floor(-1).getIdleManagerIdle()!.getManagerBuyPrice().getValue());

        // The lift counts its own hires, so the three floor managers do not raise its price. It
        // starts at 100 and grows fivefold: 100, 500, then 2500.
        _world.Hire(_world.Elevator);
        _world.Hire(_world.Elevator);
        Assert.Equal(2500d, _world.Hub.elevatorIdle.getManagerBuyPrice().getValue());
        Assert.Equal(new[] { 100d, 500d }, _world.Hub.elevatorIdle.IdleManagerList.Select(m => m.priceOfManager.getValue()));
        // The base keeps its own price.
        Assert.Equal(100d, _world.Hub.baseIdle.getManagerBuyPrice().getValue());
    }

    [Fact]
    public void Without_names_the_hire_is_refused_with_an_error_and_nothing_changes()
    {
        // One surname is present but no forename, so a single empty list is enough to refuse the
        // hire.
        NameGenerator.instance = new NameGenerator(Array.Empty<string>(), new[] { "Stone" });
        var floor = _world.Floor(-1);

        Assert.Equal(-1, floor.hireManagerAndReturnIndex(new IdleNumber(100)));

        Assert.Empty(FloorIdleProps.IdleManagerList);
        Assert.Equal(-1, _world.Hub.HellIdles[0].managerIndex);
        Assert.Contains(_world.Log.Errors, e => e.Contains("no manager names", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_pictures_for_the_drawn_title_the_hire_is_refused_with_an_error()
    {
        var lift = _world.Elevator;
        // No seed is set, so any title may be drawn; all three lists are emptied so that the
        // refusal does not depend on which.
        lift.JuniorSprites = new List<string>();
        lift.SeniorSprites = new List<string>();
        lift.ExecutiveSprites = new List<string>();

        Assert.Equal(-1, lift.hireManagerAndReturnIndex(new IdleNumber(100)));

        Assert.Empty(_world.Hub.elevatorIdle.IdleManagerList);
        Assert.Equal(-1, _world.Hub.elevatorIdle.managerIndex);
        Assert.Contains(_world.Log.Errors, e => e.Contains("no pictures", StringComparison.Ordinal));
    }

    [Fact]
    public void Names_are_a_forename_and_a_surname_from_the_buildings_lists()
    {
        var m = _world.Floor(-1).createManager(new IdleNumber(100))!;
        var names = NameGenerator.instance!;
        Assert.True(names.foreNames.Count >= 40 && names.surNames.Count >= 40);
        var parts = m.managerName.Split(' ');
        // Exactly two parts come out only if neither name contains a space, a rule the folder test
        // below checks for the shipped lists.
        Assert.Equal(2, parts.Length);
        Assert.Contains(parts[0], names.foreNames);
        Assert.Contains(parts[1], names.surNames);
    }

    [Theory]
    [InlineData("SceneElements_A1")]
    [InlineData("SceneElements_B1")]
    [InlineData("SceneElements_C1")]
    [InlineData("SceneElements_D1")]
    [InlineData("SceneElements_E1")]
    [InlineData("SceneElements_F1")]
    public void Every_building_folder_has_forty_names_of_each_kind(string folder)
    {
        var fore = NameGenerator.SplitNames(NameGenerator.ReadTextResource(folder + "/" + NameGenerator.ForenamesResource));
        var sur = NameGenerator.SplitNames(NameGenerator.ReadTextResource(folder + "/" + NameGenerator.SurnamesResource));
        Assert.True(fore.Count >= 40, folder + " forenames: " + fore.Count);
        Assert.True(sur.Count >= 40, folder + " surnames: " + sur.Count);
        Assert.All(fore.Concat(sur), n => Assert.DoesNotContain(' ', n));
    }

    [Fact]
    public void Name_lists_split_at_carriage_returns_and_line_feeds_and_drop_empty_lines()
    {
        // The blank line between Ada and Ben and the trailing feeds give empty pieces that are
        // dropped, while the lone carriage return after Ben still separates two names.
        Assert.Equal(new[] { "Ada", "Ben", "Cleo" }, NameGenerator.SplitNames("Ada\r\n\r\nBen\rCleo\n\n"));
        Assert.Empty(NameGenerator.SplitNames(""));
    }

    [Fact]
    public void A_manager_shows_its_figure_and_the_matching_portrait()
    {
        GameRandom.Seed(3);
        var lift = _world.Elevator;
        var m = lift.createManager(new IdleNumber(100))!;
        string figure = m.getSprite()!;
        Assert.Contains("_Idle_0", figure);
        // The portrait's name comes from the figure's by dropping the _Idle_0 part and appending
        // _profile, so renaming one picture without the other breaks the pair.
        Assert.Equal(figure.Replace("_Idle_0", "") + "_profile", m.getProfileSprite());
        Assert.True(Kestrow.Art.Pictures.Exists(figure));
        Assert.True(Kestrow.Art.Pictures.Exists(m.getProfileSprite()));
        Assert.Equal(lift.getSpriteListOfTitle(m.title)![m.spriteIndex], figure);
    }

    [Fact]
    public void A_picture_without_the_idle_frame_logs_the_configuration_error()
    {
        var floor = _world.Floor(-1);
        var m = new ManagerObject(floor) { title = ManagerObject.Titles.Junior, spriteIndex = 0 };
        // The list is replaced after the manager was built and the new name is still found, so the
        // manager looks its picture up when asked. With no _Idle_0 to drop, _profile goes onto the
        // whole name and the error is logged beside a usable result.
        floor.JuniorSprites = new List<string> { "OddPicture" };
        Assert.Equal("OddPicture_profile", m.getProfileSprite());
        Assert.Contains(_world.Log.Errors, e => e.Contains("getProfileSprite(): configuration error: OddPicture is expected to contain _Idle_0 for Junior", StringComparison.Ordinal));
    }
}
