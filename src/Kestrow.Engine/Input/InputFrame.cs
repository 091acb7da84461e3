using System.Numerics;

namespace Kestrow.Engine;

/// <summary>What the devices reported for one frame, in design-canvas units (y up). The pointer is the mouse or the first finger; up to two fingers are reported as touches as well.</summary>
public struct InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPresent;
    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float Wheel;
    /// <summary>Keys that went down this frame.</summary>
    public KeyCode KeysPressed;
    /// <summary>Keys held this frame.</summary>
    public KeyCode KeysHeld;
    /// <summary>Characters typed this frame.</summary>
    public string? TypedText;
    /// <summary>Fingers on the screen this frame (0 to 2; the first two are kept): <see cref="Touch0"/>, <see cref="Touch1"/>.</summary>
    public int TouchCount;
    public TouchPoint Touch0;
    public TouchPoint Touch1;
}
