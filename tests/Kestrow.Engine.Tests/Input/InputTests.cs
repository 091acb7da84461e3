/*
 * Checks what game code sees when it polls Engine.Input once per frame. Each test hangs a callback
 * on a Probe's everyFrame, feeds input through the host, and compares what the callback gathered.
 * The host's press and drag helpers run frames themselves, whereas Touches and LiftTouches only
 * set the state that the next RunFrame reads.
 */
using System.Numerics;
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Input;

public sealed class InputTests
{
    [Fact]
    public void The_back_key_is_down_for_exactly_the_frame_it_was_pressed()
    {
        var seen = new List<int>();
        using var host = TestWorld.Start(s =>
            s.CreateObject("Back").AddComponent<Probe>().everyFrame = _ =>
            {
                if (Engine.Input.backKeyDown && Engine.Input.GetKeyDown(KeyCode.Escape))
                    seen.Add(Time.frameCount);
            });
        host.RunFrames(3);

        host.PressBack();
        host.RunFrames(3);
        host.PressBack();

        // Frames 1 to 3 pass idle and the first press is frame 4. Frames 5 to 7 pass, and the
        // second press is frame 8, so PressBack runs a single frame.
        Assert.Equal(new[] { 4, 8 }, seen);
    }

    [Fact]
    public void Fingers_report_when_they_came_down_moved_or_stayed()
    {
        var seen = new List<string>();
        using var host = TestWorld.Start(s =>
            s.CreateObject("Fingers").AddComponent<Probe>().everyFrame = _ =>
            {
                var line = Engine.Input.touchCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
                for (int i = 0; i < Engine.Input.touchCount; i++)
                    line += " " + Engine.Input.GetTouch(i).phase;
                seen.Add(line);
            });
        host.RunFrame();

        host.Touches(new Vector2(100f, 100f));
        host.RunFrame();
        // Each call gives the full set of fingers. The first has not moved since the last frame
        // and becomes Stationary, while the second is new and reports Began.
        host.Touches(new Vector2(100f, 100f), new Vector2(300f, 100f));
        host.RunFrame();
        host.Touches(new Vector2(120f, 100f), new Vector2(300f, 100f));
        host.RunFrame();
        host.LiftTouches();
        host.RunFrame();

        // Only the last five frames count. Lifting the fingers drops the count straight to 0, with
        // no entry for an ended touch, and an index at or past the count throws.
        Assert.Equal(new[] { "0", "1 Began", "2 Stationary Began", "2 Moved Stationary", "0" }, seen.Skip(seen.Count - 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }

    [Fact]
    public void Other_keys_are_not_the_back_key()
    {
        bool back = false;
        // The |= keeps a hit from any frame, so a single wrong frame is enough to fail the test.
        using var host = TestWorld.Start(s =>
            s.CreateObject("Back").AddComponent<Probe>().everyFrame = _ => back |= Engine.Input.backKeyDown);

        host.PressKey(KeyCode.Return);
        host.PressKey(KeyCode.Backspace);

        Assert.False(back);
    }

    [Fact]
    public void The_pointer_goes_down_and_up_once_per_press_and_reports_where_it_is()
    {
        var log = new List<string>();
        using var host = TestWorld.Start(s =>
            s.CreateObject("Pointer").AddComponent<Probe>().everyFrame = _ =>
            {
                if (Engine.Input.GetMouseButtonDown())
                    log.Add("down@" + Engine.Input.mousePosition);
                if (Engine.Input.GetMouseButtonUp())
                    log.Add("up");
                if (Engine.Input.GetMouseButton())
                    log.Add("held");
            });

        host.Drag(new Vector2(10f, 20f), new Vector2(10f, 80f), steps: 2);

        // The frame of the press reports both down and held, and the two drag steps add two more
        // held entries. The frame of the release reports up but no longer held. The expected
        // position is formatted by Vector2 itself, so the text matches under any culture.
        Assert.Equal(new[] { "down@" + new Vector2(10f, 20f), "held", "held", "held", "up" }, log);
    }
}
