using System.Numerics;

namespace Kestrow.Engine;

/// <summary>The devices as the current frame sees them: one pointer (mouse or finger), the wheel and keys.</summary>
public static class Input
{
    private static InputFrame _now;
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

    internal static void Set(in InputFrame next, bool previousHeld)
    {
        _wasHeld = previousHeld;
        _now = next;
    }

    internal static InputFrame Current => _now;

    internal static void Reset()
    {
        _now = default;
        _wasHeld = false;
    }
}
