/*
 * Feeds hand-made input frames to one pinch object, which rewrites each frame in place and
 * remembers its fingers and their distance between calls. The order of the frames therefore
 * matters: each expected distance builds on the frames before it, and a frame without ctrl ends
 * the pinch.
 */
using System.Numerics;
using Kestrow.Desktop.Platform;
using Kestrow.Engine;

namespace Kestrow.Desktop.Tests;

/// <summary>Ctrl with the wheel stands for a two-finger pinch on the desktop.</summary>
public sealed class CtrlWheelPinchTests
{
    private static InputFrame Frame(float wheel) => new() { PointerPosition = new Vector2(300f, 800f), PointerPresent = true, Wheel = wheel };

    [Fact]
    public void Holding_ctrl_puts_two_fingers_around_the_pointer_and_the_wheel_spreads_them()
    {
        var pinch = new CtrlWheelPinch();

        var first = Frame(0f);
        pinch.Apply(ref first, ctrlHeld: true);
        Assert.Equal(2, first.TouchCount);
        Assert.Equal(CtrlWheelPinch.StartDistance, Vector2.Distance(first.Touch0.Position, first.Touch1.Position));
        // The pointer must be the midpoint of the two fingers, so a pinch centres on what the
        // player points at.
        Assert.Equal(new Vector2(300f, 800f), (first.Touch0.Position + first.Touch1.Position) / 2f);

        var spread = Frame(2f);
        pinch.Apply(ref spread, ctrlHeld: true);
        // A wheel value of 2 adds two notch distances to the starting distance.
        Assert.Equal(CtrlWheelPinch.StartDistance + 2 * CtrlWheelPinch.NotchDistance, Vector2.Distance(spread.Touch0.Position, spread.Touch1.Position));
        // The same two fingers, and the wheel scrolls nothing else meanwhile.
        Assert.Equal((first.Touch0.Id, first.Touch1.Id), (spread.Touch0.Id, spread.Touch1.Id));
        Assert.Equal(0f, spread.Wheel);

        var closed = Frame(-100f);
        pinch.Apply(ref closed, ctrlHeld: true);
        // A wheel of -100 would drive the distance far below zero, so the lower limit decides; the
        // comparison rounds to three decimals.
        Assert.Equal(CtrlWheelPinch.MinDistance, Vector2.Distance(closed.Touch0.Position, closed.Touch1.Position), 3);
    }

    [Fact]
    public void Without_ctrl_the_wheel_is_the_wheel_and_a_new_pinch_has_new_fingers()
    {
        var pinch = new CtrlWheelPinch();
        var held = Frame(0f);
        pinch.Apply(ref held, ctrlHeld: true);

        var free = Frame(3f);
        pinch.Apply(ref free, ctrlHeld: false);
        Assert.Equal(0, free.TouchCount);
        Assert.Equal(3f, free.Wheel);
        Assert.False(pinch.Pinching);

        var again = Frame(0f);
        pinch.Apply(ref again, ctrlHeld: true);
        // Releasing ctrl ended the first pinch, so its finger ids must not return.
        Assert.NotEqual(held.Touch0.Id, again.Touch0.Id);
        Assert.Equal(CtrlWheelPinch.StartDistance, Vector2.Distance(again.Touch0.Position, again.Touch1.Position));
    }
}
