/*
 * Drives one money transfer between two balances held in fields and checks what each side holds at
 * the end. The handler reads and writes both balances through delegates, so a test can change
 * either one while the transfer runs. Start has to come before Run, because it sets the balances
 * and starts the animation that Run waits on. Run then alternates one host frame with one transfer
 * step until the animation reports that it is over.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Tests.Economy.Road;

/// <summary>A timed transfer between two holders, stepped by a real frame loop.</summary>
public sealed class MoneyTransferTests : IDisposable
{
    private readonly HeadlessHost _host = new(new[] { new SceneDefinition("Empty", _ => { }) });
    private IdleNumber _source = new(0);
    private IdleNumber _target = new(0);
    private readonly MoneyTransferHandler _mth = new();

    public MoneyTransferTests()
    {
        SceneManager.LoadScene("Empty");
        // The lambdas read the fields at each call, so the handler also sees the new IdleNumber
        // objects that Start and the tests put there later.
        _mth.from = new MoneyTransferHandler.MoneyManipulator(() => _source, v => _source = v, null);
        _mth.to = new MoneyTransferHandler.MoneyManipulator(() => _target, v => _target = v, null);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The length of a transfer is its amount divided by its speed: 100 at 50, 0.1 at 0.05 and 50
    /// at 25 all take two seconds, about 120 frames.
    /// </summary>
    private void Start(double source, double amount, double speed)
    {
        _source = new IdleNumber(source);
        _target = new IdleNumber(0);
        _mth.Reset(null, new IdleNumber(amount), 0f, new IdleNumber(speed), null);
        _mth.animationController.startAnimation(null, 0f);
    }

    /// <summary>Runs the transfer to its end; returns the frames it took and the target after each frame.</summary>
    private (int frames, List<double> targets) Run(Action<int>? each = null)
    {
        var targets = new List<double>();
        int frames = 0;
        while (_mth.animationController.animationInProgress())
        {
            _host.RunFrame();
            // The callback comes before the transfer step of the same frame, so a balance it
            // changes is already in place when that step reads it.
            each?.Invoke(frames);
            AnimationController.animateMoneyTransfer(_mth, false);
            targets.Add(_target.getValue());
            frames++;
        }
        return (frames, targets);
    }

    [Fact]
    public void A_hundred_at_fifty_a_second_moves_in_twentieths_over_two_seconds_and_ends_exact()
    {
        Start(150, 100, 50);
        var (frames, targets) = Run();
        Assert.InRange(frames, 119, 121);
        // The target stands still between steps; dropping the repeats leaves one value per step,
        // plus the zero of any frames before the first.
        var steps = targets.Distinct().ToList();
        Assert.InRange(steps.Count, 19, 22);
        // About 5 per step; the end puts the last rounding right.
        Assert.All(steps.Zip(steps.Skip(1)).SkipLast(1), p => Assert.InRange(p.Second - p.First, 4.5, 5.9));
        Assert.Equal(50, _source.getValue());
        Assert.Equal(100, _target.getValue());
    }

    [Fact]
    public void A_transfer_too_small_to_step_moves_nothing_on_the_way_and_everything_at_the_end()
    {
        Start(10, 0.1, 0.05);
        var (_, targets) = Run();
        // The last frame is left out because the whole 0.1 arrives there.
        Assert.All(targets.Take(targets.Count - 1), t => Assert.Equal(0, t));
        Assert.Equal(9.9, _source.getValue(), 9);
        Assert.Equal(0.1, _target.getValue(), 9);
    }

    [Theory]
    // A worker drops 20 into the bucket during the run: it ends 30 lower, not 50.
    [InlineData(10, 20d, 100 - 50 + 20)]
    // The same drop after the last step: still kept.
    [InlineData(118, 20d, 100 - 50 + 20)]
    public void Money_paid_into_the_source_during_the_run_is_kept(int frame, double drop, double expectedSource)
    {
        Start(100, 50, 25);
        Run(f =>
        {
            if (f == frame)
                _source = new IdleNumber(_source.getValue() + drop);
        });
        // Both cases expect 70. Writing back a balance remembered from the start, 100 - 50, would
        // give 50 and lose the drop.
        Assert.Equal(expectedSource, _source.getValue(), 6);
        Assert.Equal(50, _target.getValue(), 6);
    }

    [Fact]
    public void Money_taken_from_the_target_during_the_run_stays_taken()
    {
        Start(100, 50, 25);
        Run(f =>
        {
            // Around frame 60, a second into the run at 25 a second, about half of the 50 has
            // arrived, enough to take 10 from.
            if (f == 60)
                _target = new IdleNumber(_target.getValue() - 10);
        });
        Assert.Equal(50, _source.getValue(), 6);
        Assert.Equal(40, _target.getValue(), 6);
    }
}
