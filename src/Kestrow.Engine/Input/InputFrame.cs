using System.Numerics;

namespace Kestrow.Engine;

/// <summary>What the devices reported for one frame, in design-canvas units (y up).</summary>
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
}
