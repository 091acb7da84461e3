/*
 * Examines the synthesised sounds as raw samples: length, loudness, quiet ends, the loop seam,
 * caching and unknown names. Most tests read straight from Sounds; the last one boots the game
 * first, because booting is what hands the clip lengths to the audio layer.
 */
using Kestrow.Art;
using Kestrow.Engine.Platform;

namespace Kestrow.Tests.Art;

public sealed class SoundsTests
{
    [Theory]
    [InlineData("click", 0.03, 0.2)]
    [InlineData("coin", 0.2, 1.0)]
    [InlineData("music_start", 6.0, 10.0)]
    // The first-start intro must outlast the 12 s before the start button shows.
    [InlineData("music_intro", 14.0, 30.0)]
    public void Each_sound_is_audible_without_clipping(string name, double minSeconds, double maxSeconds)
    {
        Assert.True(Sounds.TryGet(name, out var pcm, out int rate));
        Assert.Equal(Sounds.SampleRate, rate);
        double seconds = pcm.Length / (double)rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        // Compared to two decimals, so the announced length may differ slightly from the sample
        // count divided by the rate.
        Assert.Equal(Sounds.LengthSeconds(name), seconds, 2);

        // Widened to int first, because Math.Abs throws for the lowest short value, which has no
        // positive counterpart.
        int peak = pcm.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s));
        Assert.InRange(peak, short.MaxValue / 2, short.MaxValue - 1000); // loud enough, with headroom
        // The peak alone would accept one loud spike in silence; the rms needs energy over the
        // whole length.
        Assert.True(rms > 1000, $"{name} is nearly silent (rms {rms:F0})");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("coin")]
    public void A_one_shot_starts_and_ends_in_silence(string name)
    {
        Assert.True(Sounds.TryGet(name, out var pcm, out _));
        // 200 is about 0.6 % of full scale. A larger first or last sample would be heard as a
        // click.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 200);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 200);
    }

    [Fact]
    public void The_title_music_loops_without_a_jump_at_the_seam()
    {
        Assert.True(Sounds.TryGet("music_start", out var pcm, out _));
        // Across the seam the wave moves no more than it does between neighbouring samples elsewhere.
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        int typical = 0;
        for (int i = 1; i < pcm.Length; i++)
            typical = Math.Max(typical, Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} against the largest step {typical}");
        // Two zero samples would pass the step check above, so at least one side of the seam must
        // be sounding.
        Assert.True(Math.Abs((int)pcm[0]) > 0 || Math.Abs((int)pcm[^1]) > 0, "the loop should ring through the seam, not stop");
    }

    [Fact]
    public void A_sound_is_synthesised_once()
    {
        Assert.True(Sounds.TryGet("coin", out var first, out _));
        Assert.True(Sounds.TryGet("coin", out var second, out _));
        Assert.Same(first, second);
    }

    [Theory]
    [InlineData("boom")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_sound_is_missing(string? name)
    {
        Assert.False(Sounds.TryGet(name, out var pcm, out _));
        // A miss hands back an empty array, not null, so callers can read its length without a
        // check.
        Assert.Empty(pcm);
        Assert.Equal(0f, Sounds.LengthSeconds(name ?? ""));
    }

    [Fact]
    public void Boot_tells_the_audio_layer_how_long_every_sound_is()
    {
        GameBuild.Boot();
        // Goes through all names, so a newly added sound must reach the audio layer too, with its
        // length right to three decimals.
        foreach (var name in Sounds.Names)
            Assert.Equal(Sounds.LengthSeconds(name), Audio.ClipLength(name), 3);
        Assert.True(Audio.ClipLength("music_start") > 6f);
    }
}
