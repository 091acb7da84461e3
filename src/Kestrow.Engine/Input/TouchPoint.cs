using System.Numerics;

namespace Kestrow.Engine;

/// <summary>One finger on the screen as the device reports it for a frame: a number that stays the same while the finger stays down, and where it is (design units, y up).</summary>
public struct TouchPoint
{
    public TouchPoint(int id, Vector2 position)
    {
        Id = id;
        Position = position;
    }

    public int Id;
    public Vector2 Position;
}
