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

        Assert.Equal(new[] { 4, 8 }, seen);
    }

    [Fact]
    public void Other_keys_are_not_the_back_key()
    {
        bool back = false;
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

        Assert.Equal(new[] { "down@" + new Vector2(10f, 20f), "held", "held", "held", "up" }, log);
    }
}
