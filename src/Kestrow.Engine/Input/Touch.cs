using System.Numerics;

namespace Kestrow.Engine;

/// <summary>A finger on the screen this frame, with what it did since the previous one.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
    }

    public int fingerId { get; }
    public Vector2 position { get; }
    public TouchPhase phase { get; }
}
