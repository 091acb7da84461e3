/*
 * Steps the interface animations through a headless canvas and compares positions, scales,
 * rotations and sounds with values worked out beforehand. Most tests give a picture its resting
 * pose first and add the component afterwards, because the animations return to, or scale from,
 * the pose they find. A frame is then run so that the component has started, and further frames,
 * pinches or wheel turns drive it. The theories add the awkward inputs: unusable rates and
 * durations, mirrored and flat scales, and zooms beyond the limits.
 */
using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Animations;

namespace Kestrow.Tests.Interface.Widgets;

/// <summary>The interface animations: bounce, mirrored picture, fly-in, slide, pop-up and zoom.</summary>
public sealed class AnimationsTests : IDisposable
{
    private readonly WidgetWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_bounce_goes_down_back_up_and_back_within_two_seconds_at_two_bounces_a_second()
    {
        var canvas = _w.OpenCanvas();
        var obj = WidgetWorld.Picture(canvas, "Arrow");
        obj.transform.anchoredPosition = new Vector2(5f, 100f);
        obj.AddComponent(new ImageBouncer { bounceHeight = 10, bouncesPerSecond = 2f });
        // Lets the component start and take the height of 100 as its middle before the sampling
        // begins.
        _w.Host.RunFrame();

        var ys = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _w.Host.RunFrame();
            ys.Add(WidgetWorld.Local(obj).Y);
        }
        // The full cycle takes 120 frames and swings 10 to either side of 100: 90 at the 30th
        // sample, 100 at the 60th, 110 at the 90th and 100 at the 120th. That is about a third of
        // a unit a frame, so the tolerance of 0.5 forgives roughly one frame.
        Assert.Equal(90f, ys.Min(), 0.5f);
        Assert.Equal(110f, ys.Max(), 0.5f);
        Assert.Equal(90f, ys[29], 0.5f);   // a quarter second down
        Assert.Equal(100f, ys[59], 0.5f);  // back after half a second
        Assert.Equal(110f, ys[89], 0.5f);  // up
        Assert.Equal(100f, ys[119], 0.5f); // and back after a second
        Assert.Equal(5f, WidgetWorld.Local(obj).X);
    }

    /// <summary>
    /// None of these rates gives a usable length for a bounce. The picture must keep its exact
    /// height, stay in state 0 and log no error.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_bounce_without_a_usable_rate_stands_still(float rate)
    {
        var canvas = _w.OpenCanvas();
        var obj = WidgetWorld.Picture(canvas, "Arrow");
        obj.transform.anchoredPosition = new Vector2(0f, 50f);
        var bounce = obj.AddComponent(new ImageBouncer { bounceHeight = 10, bouncesPerSecond = rate });
        _w.Host.RunFrames(30);

        Assert.Equal(50f, WidgetWorld.Local(obj).Y);
        Assert.Equal(0, ((ImageBouncer)bounce).state);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_child_image_shows_its_parents_picture()
    {
        var canvas = _w.OpenCanvas();
        var parent = WidgetWorld.Picture(canvas, "Figure", "Coin");
        // The copy starts without a sprite, so the one it shows after a frame can only come from
        // its parent.
        var copy = WidgetWorld.Picture(parent, "ImageFromParent", sprite: null);
        copy.AddComponent<ImageFromParent>();
        _w.Host.RunFrame();
        Assert.Equal("Coin", copy.GetComponent<Image>()!.sprite);

        // Changed after the copy has already taken the first picture, which shows that it keeps
        // following its parent and does not copy only once.
        parent.GetComponent<Image>()!.sprite = "Panel";
        parent.GetComponent<Image>()!.preserveAspect = true;
        _w.Host.RunFrame();
        Assert.Equal("Panel", copy.GetComponent<Image>()!.sprite);
        Assert.True(copy.GetComponent<Image>()!.preserveAspect);
    }

    [Fact]
    public void A_fly_in_starts_far_and_large_and_lands_in_place_after_its_duration_with_one_plopp()
    {
        var canvas = _w.OpenCanvas();
        // The test never hands this sound to the animation, so the component has to find it by
        // itself.
        var plopp = new GameObject("Plopp", canvas).AddComponent<AudioSource>();
        plopp.clip = "plopp";
        var obj = WidgetWorld.Picture(canvas, "Title");
        obj.transform.anchoredPosition = new Vector2(10f, -150f);
        obj.transform.localScale = new Vector2(1f, 2f);
        var fall = obj.AddComponent<FallIntoDestposAnimation>();
        _w.Host.RunFrame();

        // The start is a fixed place and not an offset: the target (10, -150) plays no part in it.
        // In the same way the scale starts at 3 on both axes although the picture's own is (1, 2).
        Assert.Equal(new Vector2(2000f, 1000f), WidgetWorld.Local(obj));
        Assert.Equal(new Vector2(3f, 3f), obj.transform.localScale);
        Assert.Equal(360f, obj.transform.localRotationZ);

        _w.Host.RunSeconds(1.5f);
        Assert.False(fall.Landed);
        // Half way between 2000 and 10 is 1005, so the range fits a flight of about three seconds.
        // The next 1.6 s carry it past the end.
        Assert.InRange(WidgetWorld.Local(obj).X, 900f, 1100f);
        _w.Host.RunSeconds(1.6f);
        Assert.True(fall.Landed);
        Assert.Equal(new Vector2(10f, -150f), WidgetWorld.Local(obj));
        Assert.Equal(new Vector2(1f, 2f), obj.transform.localScale);
        Assert.Equal(0f, obj.transform.localRotationZ);
        Assert.Equal(0f, obj.transform.localRotationY);
        // Runs on after the landing to show that the sound is not played a second time.
        _w.Host.RunSeconds(1f);
        Assert.Equal(new[] { "plopp" }, _w.Sounds.SoundsPlayed.ToArray());
    }

    /// <summary>
    /// Without a positive duration there is no progress to measure, so the picture must land in its
    /// own place within the first frames instead of hanging at the far start.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_fly_in_without_a_duration_lands_at_once(float duration)
    {
        var canvas = _w.OpenCanvas();
        var obj = WidgetWorld.Picture(canvas, "Title");
        obj.transform.anchoredPosition = new Vector2(0f, 20f);
        var fall = obj.AddComponent(new FallIntoDestposAnimation { duration = duration });
        _w.Host.RunFrames(3);

        Assert.True(((FallIntoDestposAnimation)fall).Landed);
        Assert.Equal(new Vector2(0f, 20f), WidgetWorld.Local(obj));
    }

    [Fact]
    public void A_swish_slides_right_up_to_its_length_and_starts_again_after_its_delay()
    {
        var canvas = _w.OpenCanvas();
        var obj = WidgetWorld.Picture(canvas, "Glint", width: 20f);
        obj.transform.Place(100f, 500f, 20f, 100f, 0f, 0f, 0.5f, 0.5f);
        var swish = obj.AddComponent(new SwishMovement { moveSpeed = 500f, swipeLength = 200f, delay = 50f });
        const float startX = 100f;

        var xs = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            _w.Host.RunFrame();
            xs.Add(obj.transform.position.X);
        }
        // It stops once past 1.5 x its length (300), one step beyond at the most, and comes back to its start.
        Assert.InRange(xs.Max(), 300f, 300f + 500f * Time.fixedDeltaTime + 0.01f);
        // The comparison is exact on purpose: the picture is put back at its start and does not
        // drift near it. Two such samples are needed for the test to pass.
        Assert.True(xs.Count(x => x == startX) >= 2, "it went back to its start after each delay");
        // IndexOf finds the first time the maximum was reached, so the first slide has to be over
        // within 50 frames.
        Assert.True(xs.IndexOf(xs.Max()) < 50);
        _ = swish;
    }

    public static TheoryData<float, float> Scales => new()
    {
        { 1f, 1f },
        { 2f, 0.5f },
        // A mirrored picture, and a flat one: the pop must still end, at exactly the scale it had.
        { -1f, 1f },
        { -2f, -3f },
        { 0f, 2f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_panel_pops_from_one_percent_to_its_own_scale_each_time_it_is_shown(float x, float y)
    {
        var canvas = _w.OpenCanvas();
        var panel = WidgetWorld.Picture(canvas, "Panel");
        panel.transform.localScale = new Vector2(x, y);
        // Hidden before the component is added, so the pop is set off by the first SetActive(true)
        // in the loop.
        panel.SetActive(false);
        panel.AddComponent<TransformSizePlopper>();

        // The second round shows that the own scale is remembered, and not replaced by the one
        // percent or by a size from the middle of the first pop.
        for (int show = 0; show < 2; show++)
        {
            panel.SetActive(true);
            // It starts from 1 % and has taken its first step of growth at once.
            Assert.True(MathF.Abs(panel.transform.localScale.X) <= MathF.Abs(x) * 0.1f && MathF.Abs(panel.transform.localScale.Y) <= MathF.Abs(y) * 0.1f);
            var seen = new List<Vector2>();
            for (int i = 0; i < 30; i++)
            {
                _w.Host.RunFrame();
                seen.Add(panel.transform.localScale);
            }
            // About 0.22 s, overshooting by a step at most, ending exactly at the own scale.
            Assert.Equal(new Vector2(x, y), panel.transform.localScale);
            // Compares absolute values, because a mirrored panel grows towards a negative scale.
            // For a flat one the limit is 0, so that axis may not move at all.
            Assert.All(seen, s => Assert.True(MathF.Abs(s.X) <= MathF.Abs(x) * 1.1f && MathF.Abs(s.Y) <= MathF.Abs(y) * 1.1f));
            // FindIndex gives -1 when nothing matches, which would pass here, but the equality
            // above has already shown that the last sample matches.
            Assert.True(seen.FindIndex(s => s == new Vector2(x, y)) <= 16);
            panel.SetActive(false);
        }
    }

    [Fact]
    public void The_pop_sound_plays_only_with_the_sound_switch_on()
    {
        var canvas = _w.OpenCanvas();
        var sound = new GameObject("PopSound", canvas).AddComponent<AudioSource>();
        sound.clip = "click";
        var panel = WidgetWorld.Picture(canvas, "Panel");
        panel.SetActive(false);
        panel.AddComponent(new TransformSizePlopper { openPanelSound = sound });

        panel.SetActive(true);
        panel.SetActive(false);
        // The switch is turned off between the two showings, so of the two only the first may
        // leave a sound in the list.
        GameManager.soundOn = false;
        panel.SetActive(true);

        Assert.Equal(new[] { "click" }, _w.Sounds.SoundsPlayed.ToArray());
    }

    /// <summary>
    /// The change in distance divided by the range of 1728 is added to the factor, which is held
    /// between 1 and 10. 172.8 adds 0.1 and gives 1.1, -400 would fall below 1 and stays at 1, and
    /// 20000 would add more than 11 and stops at 10.
    /// </summary>
    public static TheoryData<string, float, float, float> Pinches => new()
    {
        // what, start distance, change, zoom factor after
        { "widening by a tenth of the range", 100f, 1728f / 10f, 1.1f },
        { "closing below the own size", 600f, -400f, 1f },
        { "widening far beyond", 50f, 20000f, 10f },
    };

    [Theory]
    [MemberData(nameof(Pinches))]
    public void A_pinch_zooms_the_image_within_its_limits(string what, float start, float change, float factor)
    {
        var canvas = _w.OpenCanvas();
        var image = WidgetWorld.Picture(canvas, "Map");
        // An own scale other than 1 shows that the factor multiplies it: 1.1 has to give 2.2.
        image.transform.localScale = new Vector2(2f, 2f);
        var zoom = image.AddComponent<UIZoomImage>();
        _w.Host.RunFrame();
        // The component itself turns multi-touch on when it starts; without it a pinch could not
        // be read.
        Assert.True(Input.multiTouchEnabled);

        _w.Host.Pinch(new Vector2(540f, 960f), start, change, steps: 12);

        Assert.Equal(factor, zoom.actZoomFactor, 3);
        Assert.Equal(2f * factor, image.transform.localScale.X, 3);
        Assert.Equal(2f * factor, image.transform.localScale.Y, 3);
        _ = what;
    }

    [Fact]
    public void The_wheel_zooms_too_and_a_pinch_after_it_goes_on_from_there()
    {
        var canvas = _w.OpenCanvas();
        var image = WidgetWorld.Picture(canvas, "Map", width: 600f, height: 600f);
        var zoom = image.AddComponent<UIZoomImage>();
        _w.Host.RunFrame();

        // One step of the wheel is worth 0.1, so three steps take the factor from 1 to 1.3.
        _w.Host.Wheel(new Vector2(540f, 960f), 3f);
        Assert.Equal(1.3f, image.transform.localScale.X, 4);
        Assert.Equal(1.3f, zoom.actZoomFactor, 4);

        // A pinch widening by a tenth of its range adds 0.1 to the zoom the wheel left, it does not jump back.
        _w.Host.Pinch(new Vector2(540f, 960f), 100f, 1728f / 10f);
        Assert.Equal(1.4f, image.transform.localScale.X, 3);

        // Forty steps back would lead from 1.4 to -2.6, so the lower limit takes hold and the
        // image returns to exactly its own size.
        _w.Host.Wheel(new Vector2(540f, 960f), -40f);
        Assert.Equal(1f, image.transform.localScale.X);
        Assert.Equal(1f, zoom.actZoomFactor);
    }

    [Fact]
    public void A_mirrored_image_zooms_without_a_fault()
    {
        var canvas = _w.OpenCanvas();
        var image = WidgetWorld.Picture(canvas, "Map", width: 600f, height: 600f);
        image.transform.localScale = new Vector2(-1f, 1f);
        var zoom = image.AddComponent<UIZoomImage>();
        _w.Host.RunFrame();

        // The factor stays positive and the sign comes from the own scale: two steps give 1.2, so
        // x becomes -1.2 and y 1.2. The pinch after it adds 0.1 and leads to -1.3.
        _w.Host.Wheel(new Vector2(540f, 960f), 2f);
        Assert.Equal(new Vector2(-1.2f, 1.2f), image.transform.localScale);
        _w.Host.Pinch(new Vector2(540f, 960f), 100f, 1728f / 10f);
        Assert.Equal(-1.3f, image.transform.localScale.X, 3);
        Assert.Equal(1.3f, zoom.actZoomFactor, 3);
        Assert.Empty(_w.Errors);
    }
}
