/*
 * Checks the engine clock: frame count, scaled and unscaled time, and how odd deltas and time
 * scales are handled. Time is static and shared, so each test starts its own host, drives it frame
 * by frame and disposes it at the end.
 */
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Core;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void Game_time_moves_by_the_delta_times_the_time_scale_and_unscaled_time_by_the_delta(float scale)
    {
        using var host = TestWorld.Start(_ => { });
        Time.timeScale = scale;

        host.RunFrames(60);

        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 5);
        Assert.Equal(scale / 60f, Time.deltaTime, 5);
        // Sixty frames of 1/60 add up to one second, so scaled time equals the scale itself. The
        // sums are compared to 3 decimals, since float error builds up over the frames.
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(scale, Time.time, 3);
        Assert.Equal(scale, Time.timeAsDouble, 3);
    }

    [Fact]
    public void Every_component_of_a_frame_sees_the_same_times()
    {
        var seen = new List<(float, int)>();
        using var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 3; i++)
                s.CreateObject("P" + i).AddComponent<Probe>().everyFrame = _ => seen.Add((Time.time, Time.frameCount));
        });

        host.RunFrames(2);

        Assert.Equal(6, seen.Count);
        // Three probes run per frame, so the first three entries belong to frame one and the rest
        // to frame two; each group must hold a single distinct pair.
        Assert.Single(seen.Take(3).Distinct());
        Assert.Single(seen.Skip(3).Distinct());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void A_broken_time_scale_never_makes_time_run_backwards_or_break(float scale)
    {
        using var host = TestWorld.Start(_ => { });
        host.RunFrames(10);
        float before = Time.time;

        Time.timeScale = scale;
        host.RunFrames(10);

        Assert.True(float.IsFinite(Time.time));
        Assert.True(Time.time >= before);
        // The setter or the clock must turn the bad value into a usable one, as the scale is read
        // back here.
        Assert.True(float.IsFinite(Time.timeScale) && Time.timeScale >= 0f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(10f)]
    public void A_bad_or_long_frame_delta_is_tamed(float delta)
    {
        using var host = TestWorld.Start(_ => { });

        // Passes the delta straight to the engine, whereas RunFrames above steps by 1/60. A delta
        // of 10 must come out as at most 0.25.
        host.Engine.RunFrame(delta, default);

        Assert.InRange(Time.unscaledDeltaTime, 0f, 0.25f);
        Assert.True(float.IsFinite(Time.time));
    }

    [Fact]
    public void A_new_host_starts_time_afresh()
    {
        using (var first = TestWorld.Start(_ => { }))
        {
            Time.timeScale = 3f;
            // Leaves 30 frames and 1.5 seconds of game time behind, which the second host must not
            // inherit.
            first.RunFrames(30);
        }

        using var second = TestWorld.Start(_ => { });
        Assert.Equal((0, 0f, 1f), (Time.frameCount, Time.time, Time.timeScale));
    }
}
