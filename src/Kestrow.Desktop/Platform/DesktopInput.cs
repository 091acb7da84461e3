using System.Text;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Reads the mouse and keyboard into the engine's input frame. The mouse is the finger: its position in design
/// units (y up), the left button held = the finger down, the wheel (positive = up); Ctrl with the wheel is a
/// two-finger pinch around the pointer. Escape is the back key;
/// Backspace, Delete and the arrows repeat while held, for text fields.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, KeyCode Code, bool Repeats)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape, false),
        (KeyboardKey.Enter, KeyCode.Return, false),
        (KeyboardKey.KpEnter, KeyCode.Return, false),
        (KeyboardKey.Backspace, KeyCode.Backspace, true),
        (KeyboardKey.Delete, KeyCode.Delete, true),
        (KeyboardKey.Tab, KeyCode.Tab, false),
        (KeyboardKey.Left, KeyCode.LeftArrow, true),
        (KeyboardKey.Right, KeyCode.RightArrow, true),
        (KeyboardKey.Up, KeyCode.UpArrow, true),
        (KeyboardKey.Down, KeyCode.DownArrow, true),
        (KeyboardKey.Home, KeyCode.Home, false),
        (KeyboardKey.End, KeyCode.End, false),
        (KeyboardKey.Space, KeyCode.Space, false),
        (KeyboardKey.F12, KeyCode.F12, false),
    };

    private readonly StringBuilder _typed = new();
    private readonly CtrlWheelPinch _pinch = new();

    public InputFrame Read(in Letterbox box)
    {
        var frame = new InputFrame
        {
            PointerPosition = box.WindowToDesign(Raylib.GetMousePosition()),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
        };
        frame.PointerPresent = frame.PointerHeld || Raylib.IsCursorOnScreen();
        // Ctrl with the wheel stands for a two-finger pinch.
        _pinch.Apply(ref frame, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

        foreach (var (key, code, repeats) in Keys)
        {
            if (Raylib.IsKeyPressed(key) || (repeats && Raylib.IsKeyPressedRepeat(key)))
                frame.KeysPressed |= code;
            if (Raylib.IsKeyDown(key))
                frame.KeysHeld |= code;
        }

        _typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp >= 0x20 && cp != 0x7F && Rune.IsValid(cp))
                _typed.Append(new Rune(cp).ToString());
        }
        frame.TypedText = _typed.Length > 0 ? _typed.ToString() : null;
        return frame;
    }
}
