using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Sends the pointer to the topmost target under it: the last-drawn active <see cref="Graphic"/> with
/// <see cref="Graphic.raycastTarget"/>, then the nearest handler on it or above it. A modal panel hides everything
/// drawn before it. Moving the held pointer past <see cref="DragThreshold"/> turns a press into a drag of the
/// nearest drag handler (a scroll view) and cancels the click. A press belongs to what was under it when it began:
/// when something opened on top of it meanwhile (a page that came up by itself), the release still clicks it, and
/// the newcomer ignores the press. The wheel goes to the topmost scroll handler under the pointer, looking through
/// targets that do not scroll (a hint bubble, a head-up button) down to the next modal panel.
/// </summary>
public sealed class EventSystem
{
    private GameObject? _pressed;
    private IPointerClickHandler? _pressedClick;
    private IDragHandler? _drag;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _held;
    private int _pressFrame;
    private readonly List<GameObject> _hits = new();

    /// <summary>
    /// While a click is being delivered: the frame its press began in; null for a click made by code. Something
    /// shown in that frame or later (the input comes first in a frame) was not there when the press began.
    /// </summary>
    public static int? ClickPressFrame { get; private set; }

    /// <summary>Whether the click being delivered began its press before the frame <paramref name="shownFrame"/> ended.</summary>
    public static bool ClickBeganBy(int shownFrame) => ClickPressFrame is int f && f <= shownFrame;

    /// <summary>Design units the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 14f;

    /// <summary>The widget that receives typed text, if any.</summary>
    public IKeyboardTarget? Focus { get; private set; }

    /// <summary>The object under the pointer at the last press (for tests and debugging).</summary>
    public GameObject? LastPressed => _pressed;

    internal void Process(EngineHost host)
    {
        var input = Input.Current;
        var pos = input.PointerPosition;

        if (input.PointerHeld && !_held)
            PointerDown(host, pos);
        else if (input.PointerHeld && _held)
            PointerMove(pos);
        else if (!input.PointerHeld && _held)
            PointerUp(host, pos);
        _held = input.PointerHeld;

        if (input.Wheel != 0f && input.PointerPresent)
            FindScrollHandler(host.Scenes, pos)?.OnScroll(input.Wheel);

        if (Focus is Component fc && (fc.IsDestroyed || !fc.isActiveAndEnabled))
            SetFocus(null);
        if (Focus != null)
            SendKeyboard(input.TypedText, input.KeysPressed);
    }

    // Kept out of Process: a lambda capturing Process's locals would cost a closure allocation every frame.
    private void SendKeyboard(string? typed, KeyCode pressed)
    {
        // Text goes out before keys, and the lambdas read Focus when they run, so a handler that
        // gives up focus stops the rest of this frame's input.
        if (!string.IsNullOrEmpty(typed))
            Safe(() => Focus?.OnText(typed));
        // KeysPressed is a set of flags, so several keys can arrive in one frame; they are sent in
        // the order of FocusKeys.
        foreach (var key in FocusKeys)
            if ((pressed & key) != 0)
                Safe(() => Focus?.OnKey(key));
    }

    private static readonly KeyCode[] FocusKeys =
    {
        KeyCode.Backspace, KeyCode.Delete, KeyCode.Return, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End, KeyCode.Escape,
    };

    private void PointerDown(EngineHost host, Vector2 pos)
    {
        _pressed = HitTest(host.Scenes, pos);
        _pressedClick = FindHandler<IPointerClickHandler>(_pressed);
        _drag = FindHandler<IDragHandler>(_pressed);
        _dragging = false;
        _pressPosition = _lastPosition = pos;
        _pressFrame = Time.frameCount;
        var down = FindHandler<IPointerDownHandler>(_pressed);
        if (down != null)
            Safe(() => down.OnPointerDown(pos));
        SetFocus(FindHandler<IKeyboardTarget>(_pressed));
    }

    private void PointerMove(Vector2 pos)
    {
        // With the default threshold of 14, a press at x = 100 moved to 110 is no drag yet. Moving
        // on to 116 begins one at 100, and the first OnDrag gets a delta of 6, not 16.
        if (!_dragging && _drag != null && Vector2.Distance(pos, _pressPosition) > DragThreshold)
        {
            _dragging = true;
            var d = _drag;
            Safe(() => d.OnBeginDrag(_pressPosition));
        }
        if (_dragging && _drag != null && pos != _lastPosition)
        {
            var d = _drag;
            var delta = pos - _lastPosition;
            Safe(() => d.OnDrag(pos, delta));
        }
        _lastPosition = pos;
    }

    private void PointerUp(EngineHost host, Vector2 pos)
    {
        if (_dragging && _drag != null)
        {
            if (pos != _lastPosition)
            {
                var d0 = _drag;
                var delta = pos - _lastPosition;
                Safe(() => d0.OnDrag(pos, delta));
            }
            var d = _drag;
            Safe(() => d.OnEndDrag(pos));
        }
        else
        {
            var hit = HitTest(host.Scenes, pos);
            var click = FindHandler<IPointerClickHandler>(hit);
            if (click == null || click != _pressedClick)
                click = StillUnder(_pressed, _pressedClick, pos) ? _pressedClick : null;
            if (click != null)
            {
                ClickPressFrame = _pressFrame;
                try
                {
                    Safe(() => click.OnPointerClick(pos));
                }
                finally
                {
                    ClickPressFrame = null;
                }
            }
        }
        var up = FindHandler<IPointerUpHandler>(_pressed);
        if (up != null)
            Safe(() => up.OnPointerUp(pos));
        _pressed = null;
        _pressedClick = null;
        _drag = null;
        _dragging = false;
    }

    /// <summary>
    /// Whether the pointer was released over the object it pressed, which is still there, though something that
    /// came up since covers it: the press is the pressed object's.
    /// </summary>
    private static bool StillUnder(GameObject? pressed, IPointerClickHandler? handler, Vector2 pos) =>
        pressed != null && handler != null && !pressed.IsDestroyed && pressed.activeInHierarchy &&
        handler is Component { enabled: true, IsDestroyed: false } && FindHandler<IPointerClickHandler>(pressed) == handler &&
        pressed.transform.GetWorldCorners().Contains(pos);

    private IScrollHandler? FindScrollHandler(SceneRegistry scenes, Vector2 point)
    {
        _hits.Clear();
        _collect = true;
        try
        {
            HitTest(scenes, point);
        }
        finally
        {
            _collect = false;
        }
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var scroll = FindHandler<IScrollHandler>(_hits[i]);
            if (scroll != null)
                return scroll;
        }
        return null;
    }

    internal void SetFocus(IKeyboardTarget? target)
    {
        // Clicking the widget that already has focus must not send it a lost and gained pair.
        if (Focus == target)
            return;
        var old = Focus;
        // Focus changes before the callbacks run, so OnFocusLost already sees the new target.
        Focus = target;
        if (old != null)
            Safe(old.OnFocusLost);
        if (target != null)
            Safe(target.OnFocusGained);
    }

    private static void Safe(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            EngineLog.Error("A pointer handler threw: " + e);
        }
    }

    private static T? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.parent)
        {
            // An inactive object ends the search with null instead of passing the event to its
            // parent.
            if (!o.activeInHierarchy)
                return null;
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].enabled && !comps[i].IsDestroyed)
                    return t;
        }
        return null;
    }

    // ---- hit test ----

    private GameObject? _best;
    private bool _collect;

    /// <summary>The object of the topmost pointer target at a world point, or null.</summary>
    public GameObject? HitTest(Vector2 point) => EngineHost.Current == null ? null : HitTest(EngineHost.Current.Scenes, point);

    internal GameObject? HitTest(SceneRegistry scenes, Vector2 point)
    {
        // Visits overwrite _best, so the last match wins: later scenes, roots and siblings beat
        // earlier ones, and children beat their parent.
        _best = null;
        int n = scenes.SceneCountWithKeptAlive;
        for (int s = 0; s < n; s++)
        {
            var scene = scenes.SceneAt(s);
            if (!scene.isLoaded)
                continue;
            var roots = scene._roots;
            for (int i = 0; i < roots.Count; i++)
                Visit(roots[i], point, Matrix3x2.Identity, RectTransform.CanvasRect);
        }
        return _best;
    }

    private void Visit(GameObject obj, Vector2 point, in Matrix3x2 parentWorld, in RectF parentRect)
    {
        if (!obj.activeInHierarchy)
            return;
        obj.transform.ComputeLocal(parentRect, out var local, out var rect);
        var world = local * parentWorld;
        bool inside = RectTransform.CornersOf(rect, world).Contains(point);
        var comps = obj._components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.enabled)
                continue;
            switch (c)
            {
                case ModalPanel:
                    _best = null;
                    if (_collect)
                        _hits.Clear();
                    break;
                case CanvasGroup g when !g.blocksRaycasts || g.alpha <= 0.001f:
                    return;
                case IClipper clipper when clipper.ClipsChildren:
                    clip = true;
                    break;
            }
        }
        if (inside)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.raycastTarget && g.enabled && !g.IsDestroyed)
                {
                    _best = obj;
                    if (_collect)
                        _hits.Add(obj);
                    break;
                }
            }
        }
        if (clip && !inside)
            return;
        var children = obj.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], point, world, rect);
    }
}
