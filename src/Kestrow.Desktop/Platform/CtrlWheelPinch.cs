using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for a two-finger pinch: while Ctrl is held, two fingers stand around the pointer and the
/// wheel spreads them (up) or closes them (down); the wheel then scrolls nothing else. Letting go of Ctrl lifts them.
/// </summary>
internal sealed class CtrlWheelPinch
{
    /// <summary>How far apart the fingers start, in design units.</summary>
    public const float StartDistance = 200f;

    /// <summary>How much one wheel notch spreads them.</summary>
    public const float NotchDistance = 40f;

    public const float MinDistance = 20f;
    public const float MaxDistance = 4000f;

    private bool _pinching;
    private float _distance;
    private Vector2 _center;
    private int _nextId = 1;

    public bool Pinching => _pinching;

    /// <summary>Adds the two fingers to the frame while Ctrl is held, taking the wheel for them.</summary>
    public void Apply(ref InputFrame frame, bool ctrlHeld)
    {
        if (!ctrlHeld)
        {
            _pinching = false;
            return;
        }
        if (!_pinching)
        {
            _pinching = true;
            _distance = StartDistance;
            _center = frame.PointerPosition;
            _nextId += 2;
        }
        _distance = Math.Clamp(_distance + frame.Wheel * NotchDistance, MinDistance, MaxDistance);
        frame.Wheel = 0f;
        var half = new Vector2(_distance * 0.5f, 0f);
        frame.TouchCount = 2;
        frame.Touch0 = new TouchPoint(_nextId, _center - half);
        frame.Touch1 = new TouchPoint(_nextId + 1, _center + half);
    }
}
