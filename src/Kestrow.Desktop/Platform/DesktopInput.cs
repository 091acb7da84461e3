using System.Text;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// Reads the mouse and keyboard into the engine's input frame. The mouse is the finger: its position in design
/// units (y up), the left button held = the finger down, the wheel (positive = up); Ctrl with the wheel is a
/// two-finger pinch around the pointer. Escape is the back key;
/// Backspace, Delete and the arrows repeat while held, for text fields. Every press and release of the button and
/// every key press since the last frame reach the engine, through <see cref="Queue"/>, even when it came and went
/// between two frames.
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

    /// <summary>The events between two frames; the window's mouse hook fills it with the button's presses and releases.</summary>
    public InputQueue Queue { get; } = new();

    /// <summary>This frame's input as the engine frames that show all of it, in order (see <see cref="InputQueue.Drain"/>).</summary>
    public void Read(in Letterbox box, List<InputFrame> frames)
    {
        var now = Read(box);
        Queue.Drain(now, box, frames);
    }

    private InputFrame Read(in Letterbox box)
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

        // raylib queues the keys pressed since the last frame (a press and a release between two frames as well);
        // only its repeats come from the frame's state.
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
            Queue.Key(CodeOf((KeyboardKey)key));
        foreach (var (key, code, repeats) in Keys)
        {
            if (repeats && Raylib.IsKeyPressedRepeat(key))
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

    private static KeyCode CodeOf(KeyboardKey key)
    {
        foreach (var (k, code, _) in Keys)
            if (k == key)
                return code;
        return KeyCode.None;
    }
}
