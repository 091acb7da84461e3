/*
 * Tests the chain of steps that BoostManager puts a boost through: a grant adds a BoostInfo to the
 * inventory, using it puts one into the queue, and a pass of BoostRunLoop starts queued boosts and
 * removes the used-up ones. The constructor swaps the global clock for a manual one, so time moves
 * by Advance alone, and a test must run the loop again before the queue reflects it. Dispose puts
 * the clock back and resets the shared state, because manager, clock and messenger are static and
 * outlive a single test.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Progression;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Progression.Boosts;

/// <summary>The boost record, the inventory and the queue on a set wall clock, without a scene.</summary>
public sealed class BoostQueueTests : IDisposable
{
    private readonly TimeProvider _previousClock = Clock.Provider;
    private readonly ManualTimeProvider _clock = new();
    private readonly LogCapture _log = new();
    private readonly List<int> _changes = new();
    private readonly Action<int> _listener;
    private bool _listening;

    public BoostQueueTests()
    {
        Kestrow.Tests.Support.ClassWideState.Reset();
        Clock.Provider = _clock;
        _listener = n => _changes.Add(n);
    }

    public void Dispose()
    {
        // Just one test subscribes. The messenger is static, so a listener left behind would go on
        // collecting the broadcasts of later tests.
        if (_listening)
            Messenger<int>.RemoveListener(BoostManager.BoostsChangedEvent, _listener);
        Clock.Provider = _previousClock;
        _log.Dispose();
        Kestrow.Tests.Support.ClassWideState.Reset();
    }

    private static BoostManager Boosts => BoostManager.getInstance();

    private void Advance(double seconds) => _clock.Advance(TimeSpan.FromSeconds(seconds));

    private static BoostInfo Catalogue(string name) => name switch
    {
        "1h2x" => new BoostInfo("1h2x", 1, 2, 3600),
        "12h2x" => new BoostInfo("12h2x", 1, 2, 43200),
        "7d5x" => new BoostInfo("7d5x", 1, 5, 604800),
        "1h10x" => new BoostInfo("1h10x", 1, 10, 3600),
        "1h50x" => new BoostInfo("1h50x", 1, 50, 3600),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Leaves the boosts queued but not running: their start time stays 0 until a BoostRunLoop
    /// pass, so callers that need a running boost must run one afterwards.
    /// </summary>
    private static void GrantAndUse(params string[] names)
    {
        foreach (var name in names)
        {
            Boosts.addBoostToList(Catalogue(name));
            Boosts.startBoostInList(name);
        }
    }

    [Theory]
    [InlineData(0f, "0s")]
    [InlineData(59f, "59s")]
    [InlineData(60f, "1m")]
    [InlineData(61f, "1m:01s")]
    [InlineData(3600f, "1h")]
    [InlineData(3661f, "1h:01m")]
    [InlineData(86400f, "1d")]
    [InlineData(90061f, "1d:01h")]
    [InlineData(604800f, "7d")]
    public void Remaining_time_texts_show_at_most_two_units(float seconds, string expected)
    {
        Assert.Equal(expected, BoostInfo.TimeSpanToString(seconds));
    }

    /// <summary>
    /// Boosts of one factor run one after another and count once, while different factors run side
    /// by side and add up. The last case has 5 + 50 + 2 = 57, with 12h2x waiting behind 1h2x; an
    /// empty queue gives the neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "1h2x" }, 2)]
    [InlineData(new[] { "1h2x", "1h2x" }, 2)]
    [InlineData(new[] { "1h2x", "1h10x" }, 12)]
    [InlineData(new[] { "7d5x", "1h50x", "1h2x", "12h2x" }, 57)]
    public void The_factor_is_the_sum_of_the_running_factors_one_boost_per_factor(string[] used, int factor)
    {
        GrantAndUse(used);
        Boosts.BoostRunLoop();

        Assert.Equal(factor, Boosts.getBoostsFactor());
        Assert.Equal(used.Length > 0, Boosts.isAnyBoostRuning());
    }

    [Fact]
    public void A_waiting_boost_starts_in_the_pass_that_ends_its_predecessor()
    {
        Messenger<int>.AddListener(BoostManager.BoostsChangedEvent, _listener);
        _listening = true;
        GrantAndUse("1h2x", "1h2x");
        Boosts.BoostRunLoop();
        var queue = Boosts.getRunnableBoostsList();
        Assert.True(queue[0].isRunning());
        Assert.False(queue[1].isRunning());
        // The payload is 0 for a pass that starts a boost without ending one, and 1 for the later
        // pass that ends one.
        Assert.Equal(new[] { 0 }, _changes);

        Advance(1800);
        Boosts.BoostRunLoop();
        Assert.Equal(new[] { 0 }, _changes); // nothing changed: no broadcast

        // 1800 + 1801 is 3601 seconds, one past the hour. The second boost begins at this pass and
        // not at its predecessor's end, so it has 3600 seconds left and not 3599.
        Advance(1801);
        Boosts.BoostRunLoop();
        Assert.Equal(new[] { 0, 1 }, _changes);
        var second = Assert.Single(Boosts.getRunnableBoostsList());
        Assert.Equal(3600f, second.getRemainingBoostTimeInSeconds(), 0.01f);
        Assert.Equal(2, Boosts.getBoostsFactor());

        Advance(3601);
        Boosts.BoostRunLoop();
        Assert.Empty(Boosts.getRunnableBoostsList());
        Assert.Equal(1, Boosts.getBoostsFactor());
    }

    [Fact]
    public void Asking_a_used_up_boost_for_its_time_never_makes_it_start_again()
    {
        GrantAndUse("1h10x");
        Boosts.BoostRunLoop();
        var boost = Assert.Single(Boosts.getRunnableBoostsList());
        long start = boost.startTimeTicksOfFirstBoost;

        Advance(3700);
        // A dialog asks between two passes (and the game may save right then).
        Assert.Equal(0f, boost.getRemainingBoostTimeInSeconds());
        // The question returns 0 without touching the start time. The record also keeps its place
        // in the queue, and its factor 10 still counts, until the next pass removes it.
        Assert.Equal(start, boost.startTimeTicksOfFirstBoost);
        Assert.True(boost.timeEnded());
        Assert.Equal(10, Boosts.getBoostsFactor());

        Boosts.BoostRunLoop();
        Assert.Empty(Boosts.getRunnableBoostsList());
        Assert.Equal(1, Boosts.getBoostsFactor());
    }

    [Fact]
    public void A_clock_set_back_never_lengthens_a_boost()
    {
        GrantAndUse("1h2x");
        Boosts.BoostRunLoop();
        var boost = Boosts.getRunnableBoostsList()[0];
        Advance(600);
        Assert.Equal(3000f, boost.getRemainingBoostTimeInSeconds(), 0.01f);

        // The clock now stands 6600 seconds before the start, so a plain subtraction would give
        // 3600 + 6600 = 10200 seconds left. The result must stay within the duration.
        Advance(-7200);
        Assert.InRange(boost.getRemainingBoostTimeInSeconds(), 0f, 3600f);
        Assert.False(boost.timeEnded());
        Boosts.BoostRunLoop();
        Assert.Single(Boosts.getRunnableBoostsList());
    }

    [Fact]
    public void The_run_loop_broadcasts_without_a_listener()
    {
        GrantAndUse("1h2x");

        Boosts.BoostRunLoop();

        Assert.True(Boosts.getRunnableBoostsList()[0].isRunning());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Granting_counts_up_a_kind_and_using_its_last_removes_it()
    {
        Boosts.addBoostToList(new BoostInfo("1h2x", 1, 2, 3600));
        Boosts.addBoostToList(new BoostInfo("1h10x", 1, 10, 3600));
        // Another factor or duration under a known name only raises the count.
        Boosts.addBoostToList(new BoostInfo("1h2x", 1, 50, 99));
        Assert.Equal(new[] { ("1h2x", 2, 2), ("1h10x", 1, 10) }, Boosts.getAvailableBoostsList().Select(b => (b.name, b.amount, b.factor)));

        Boosts.startBoostInList("1h2x");
        Boosts.startBoostInList("1h2x");
        Boosts.startBoostInList("nothing of that name");
        Assert.Equal(new[] { "1h10x" }, Boosts.getAvailableBoostsList().Select(b => b.name));
        Assert.Equal(2, Boosts.getRunnableBoostsList().Count);
        Assert.All(Boosts.getRunnableBoostsList(), b => Assert.Equal((1, 2, 3600f, 0L), (b.amount, b.factor, b.durationInSeconds, b.startTimeTicksOfFirstBoost)));

        // The kind was used up, so it comes back as a new entry at the end. It counts 1 although
        // the record passed in says 5, because a grant is worth one boost here.
        Boosts.addBoostToList(new BoostInfo("1h2x", 5, 2, 3600));
        Assert.Equal(new[] { ("1h10x", 1), ("1h2x", 1) }, Boosts.getAvailableBoostsList().Select(b => (b.name, b.amount)));
    }

    [Fact]
    public void The_advert_x2_record_stops_when_used_up_and_an_advert_starts_it_afresh()
    {
        var x2 = new BoostInfo("x2");
        x2.addBoostDurationAndStartBoost(7200);
        Advance(7300);
        Assert.Equal(0f, x2.getRemainingBoostTimeInSeconds());

        // The second advert adds to the total duration, 7200 + 7200 = 14400, yet the time left is
        // the new 7200 alone: the 100 seconds of overrun are not charged and the spent part does
        // not come back.
        x2.addBoostDurationAndStartBoost(7200);

        Assert.Equal(7200f, x2.getRemainingBoostTimeInSeconds(), 0.01f);
        Assert.Equal(14400f, x2.durationInSeconds);
    }
}
