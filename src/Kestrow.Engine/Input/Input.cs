using System.Numerics;

namespace Kestrow.Engine;

/// <summary>The devices as the current frame sees them: one pointer (mouse or finger), the wheel and keys.</summary>
public static class Input
{
    private static InputFrame _now;
    private static InputFrame _previous;
    private static bool _wasHeld;

    public static Vector2 mousePosition => _now.PointerPosition;
    public static bool pointerPresent => _now.PointerPresent;
    public static float mouseScrollDelta => _now.Wheel;
    public static string inputString => _now.TypedText ?? "";

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && _now.PointerHeld && !_wasHeld;
    public static bool GetMouseButton(int button = 0) => button == 0 && _now.PointerHeld;
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && !_now.PointerHeld && _wasHeld;

    public static bool GetKeyDown(KeyCode key) => (_now.KeysPressed & key) != 0;
    public static bool GetKey(KeyCode key) => (_now.KeysHeld & key) != 0;

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public static bool backKeyDown => GetKeyDown(KeyCode.Escape);

    /// <summary>Whether the game takes more than one finger at once (set by what needs it, such as a pinch zoom).</summary>
    public static bool multiTouchEnabled { get; set; }

    /// <summary>The fingers on the screen this frame (0, 1 or 2).</summary>
    public static int touchCount => Math.Clamp(_now.TouchCount, 0, 2);

    /// <summary>Finger <paramref name="index"/> of this frame (0 or 1), with what it did since the previous frame.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + touchCount + " touches this frame.");
        var point = index == 0 ? _now.Touch0 : _now.Touch1;
        TouchPhase phase = TouchPhase.Began;
        int before = Math.Clamp(_previous.TouchCount, 0, 2);
        for (int i = 0; i < before; i++)
        {
            var old = i == 0 ? _previous.Touch0 : _previous.Touch1;
            if (old.Id == point.Id)
                phase = old.Position == point.Position ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        return new Touch(point.Id, point.Position, phase);
    }

    internal static void Set(in InputFrame next, bool previousHeld)
    {
        _wasHeld = previousHeld;
        _previous = _now;
        _now = next;
    }

    internal static InputFrame Current => _now;

    internal static void Reset()
    {
        _now = default;
        _previous = default;
        _wasHeld = false;
        multiTouchEnabled = false;
    }
}
