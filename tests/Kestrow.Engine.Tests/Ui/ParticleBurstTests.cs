/*
 * Checks a particle burst by its live count and by the images it draws in a headless host. The
 * constructor places the burst at (540, 960) with twelve particles that live half a second.
 * Emitting changes the count at once, while movement, fading and dying need frames to run.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class ParticleBurstTests : IDisposable
{
    private readonly HeadlessHost _host;
    private ParticleBurst _burst = null!;

    public ParticleBurstTests()
    {
        _host = TestWorld.Start(s =>
        {
            var obj = s.CreateObject("Coins");
            obj.transform.Place(540f, 960f, 10f, 10f, 0f, 0f);
            _burst = obj.AddComponent<ParticleBurst>();
            _burst.sprite = "Location1Coin";
            _burst.lifetime = 0.5f;
            _burst.burstCount = 12;
        });
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_burst_throws_its_particles_out_from_the_object_and_they_die_out()
    {
        _burst.Play();
        Assert.Equal(12, _burst.AliveCount);
        _host.RunFrame();

        var drawn = _host.Renderer.Images.Where(i => i.Source == _burst).ToList();
        Assert.Equal(12, drawn.Count);
        Assert.All(drawn, i => Assert.Equal("Location1Coin", i.Sprite));
        // After one frame the particles must still be close to the object, which shows where they
        // start.
        Assert.All(drawn, i => Assert.True(Vector2.Distance(i.Quad.Center, new Vector2(540f, 960f)) < 30f));

        _host.RunFrames(10);
        var later = _host.Renderer.Images.Where(i => i.Source == _burst).ToList();
        // The average is used because single particles may fly in different directions.
        Assert.True(later.Average(i => i.Quad.Center.Y) > 960f, "the particles did not fly up");
        Assert.True(later[0].Color.a < drawn[0].Color.a, "the particles did not fade");

        // Eleven frames have passed already, so another half second takes the particles past their
        // lifetime.
        _host.RunSeconds(0.5f);
        Assert.Equal(0, _burst.AliveCount);
        Assert.DoesNotContain(_host.Renderer.Images, i => i.Source == _burst);
    }

    [Fact]
    public void A_burst_never_holds_more_than_its_pool()
    {
        _burst.maxParticles = 20;

        _burst.Emit(15);
        // 15 + 15 would be 30, so the pool of 20 has to hold the count down.
        _burst.Emit(15);

        Assert.Equal(20, _burst.AliveCount);
    }

    [Fact]
    public void Shrinking_the_pool_while_particles_fly_loses_no_frame()
    {
        using var log = new LogCapture();
        _burst.Emit(30);

        // The pool shrinks below the number in flight, so the next frames must cope with more
        // particles than it may hold.
        _burst.maxParticles = 8;
        _host.RunFrames(3);

        Assert.Empty(log.Errors);
        Assert.InRange(_burst.AliveCount, 0, 8);
    }

    [Fact]
    public void A_burst_ages_in_game_time_unless_told_to_use_real_time()
    {
        Time.timeScale = 0f;
        _burst.Play();
        // A full second is twice the lifetime, so the particles survive only because game time
        // stands still.
        _host.RunSeconds(1f);
        Assert.Equal(12, _burst.AliveCount);

        _burst.useUnscaledTime = true;
        _host.RunSeconds(0.6f);
        Assert.Equal(0, _burst.AliveCount);
    }
}
