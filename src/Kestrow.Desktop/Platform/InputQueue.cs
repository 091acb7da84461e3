using System.Numerics;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The window's input events in the order they came, turned into the engine's frames. The engine sees one pointer
/// state and one set of key presses a frame; a press and a release that both came between two frames (a quick
/// click, a touchpad tap, an instant key press) would leave no trace in the window's state at the next frame.
/// Queued here, each of them still reaches the engine: a frame's events become as many engine frames as it takes
/// to show every press and every release once, the last of them the frame's own.
/// </summary>
internal sealed class InputQueue
{
    /// <summary>More events than this between two frames are not a player's doing; the oldest go.</summary>
    public const int Capacity = 64;

    private readonly Queue<(bool Down, Vector2 Position)> _pointer = new();
    private readonly List<KeyCode> _keys = new();
    private bool _lastHeld;

    /// <summary>The left button went down (true) or up (false) at this window position.</summary>
    public void Pointer(bool down, Vector2 windowPosition)
    {
        if (_pointer.Count >= Capacity)
            _pointer.Dequeue();
        _pointer.Enqueue((down, windowPosition));
    }

    /// <summary>A key went down (not a repeat).</summary>
    public void Key(KeyCode key)
    {
        if (key != KeyCode.None && _keys.Count < Capacity)
            _keys.Add(key);
    }

    /// <summary>
    /// The engine frames for this window frame, into <paramref name="frames"/> (cleared first): the frame the window
    /// reports (<paramref name="now"/>, with its key repeats and the queued key presses) last, and before it one frame for each
    /// queued press or release the window's state no longer shows, each at the position where it happened. A key
    /// pressed twice since the last frame is pressed once in each of two frames. Positions go through the window's
    /// <paramref name="box"/> into design units.
    /// </summary>
    public void Drain(in InputFrame now, in Letterbox box, List<InputFrame> frames)
    {
        frames.Clear();
        bool held = _lastHeld;
        while (_pointer.TryDequeue(out var e))
        {
            if (e.Down == held)
                continue;
            held = e.Down;
            var step = now;
            step.PointerHeld = held;
            step.PointerPresent = true;
            step.PointerPosition = box.WindowToDesign(e.Position);
            step.KeysPressed = KeyCode.None;
            step.TypedText = null;
            step.Wheel = 0f;
            frames.Add(step);
        }
        // The window's own state ends the frame: the last queued event shows in it already (or the queue missed
        // one, and the state is what holds).
        if (frames.Count > 0 && frames[^1].PointerHeld == now.PointerHeld)
            frames.RemoveAt(frames.Count - 1);

        // Keys pressed (not repeated) since the last frame come from the queue; the frame brings the repeats.
        var last = now;
        int first = frames.Count;
        foreach (var key in _keys)
        {
            if ((last.KeysPressed & key) == 0)
            {
                last.KeysPressed |= key;
                continue;
            }
            // The same key again: an engine frame of its own, before the window's frame.
            var again = now;
            again.KeysPressed = key;
            again.TypedText = null;
            again.Wheel = 0f;
            again.PointerHeld = frames.Count > 0 ? frames[^1].PointerHeld : _lastHeld;
            frames.Insert(first, again);
        }
        _keys.Clear();
        frames.Add(last);
        _lastHeld = now.PointerHeld;
    }
}
