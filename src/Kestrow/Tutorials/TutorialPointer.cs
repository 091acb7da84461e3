using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Tutorials;

/// <summary>
/// Keeps a tutorial arrow or hint beside the object it points at, wherever that object is on the screen (the
/// building scrolls, the display's buttons sit where their bars put them). The target is a display name of
/// <see cref="TutorialHud"/> or a scene path. An arrow turns so that its tip (the bottom of its picture) points at
/// the target and bobs towards it; a hint stays inside the screen. While the target is missing or hidden, an arrow
/// is not drawn (it would point at nothing) and a hint keeps its place.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>How far an arrow bobs, in design units, and how fast.</summary>
    public const float BobAmplitude = 14f;
    public const float BobSpeed = 5f;
    public const float ScreenMargin = 16f;

    public string target = "";
    public PointerSide side = PointerSide.Above;

    /// <summary>The distance from the target's edge to the object's near edge (an arrow's tip).</summary>
    public float gap = 6f;

    /// <summary>True for an arrow: it turns to point at the target and bobs.</summary>
    public bool isArrow = true;

    /// <summary>A shift applied after placing, in design units (to set a hint beside an arrow).</summary>
    public Vector2 offset;

    private GameObject? _target;
    private bool _looked;
    private Image? _image;

    public override void onStart()
    {
        if (!isArrow)
            return;
        _image = GetComponent<Image>();
        transform.pivot = new Vector2(0.5f, 0f);
    }

    /// <summary>The side for a target's bounds: <see cref="side"/>, or for <see cref="PointerSide.Auto"/> the side facing the screen's middle.</summary>
    public PointerSide SideFor(in RectF bounds)
    {
        if (side != PointerSide.Auto)
            return side;
        float cx = bounds.x + bounds.width * 0.5f, cy = bounds.y + bounds.height * 0.5f;
        // A bar along the top or bottom edge: point along the screen's height.
        if (cy > RectTransform.CanvasHeight * 0.9f)
            return PointerSide.Below;
        if (cy < RectTransform.CanvasHeight * 0.1f)
            return PointerSide.Above;
        if (cx < RectTransform.CanvasWidth * 0.25f)
            return PointerSide.Right;
        if (cx > RectTransform.CanvasWidth * 0.75f)
            return PointerSide.Left;
        return cy > RectTransform.CanvasHeight * 0.55f ? PointerSide.Below : PointerSide.Above;
    }

    public override void onLateFrame() => Place();

    /// <summary>Moves the object beside its target now.</summary>
    public void Place()
    {
        var t = Target();
        bool there = t != null && t.activeInHierarchy;
        if (_image != null && _image.enabled != there)
            _image.enabled = there;
        if (!there)
            return;
        var b = t!.transform.GetWorldCorners().Bounds;
        float cx = b.x + b.width * 0.5f, cy = b.y + b.height * 0.5f;
        var at = SideFor(b);
        Vector2 toward = at switch
        {
            PointerSide.Below => new Vector2(0f, 1f),
            PointerSide.Left => new Vector2(1f, 0f),
            PointerSide.Right => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        Vector2 edge = at switch
        {
            PointerSide.Below => new Vector2(cx, b.y),
            PointerSide.Left => new Vector2(b.x, cy),
            PointerSide.Right => new Vector2(b.x + b.width, cy),
            _ => new Vector2(cx, b.y + b.height),
        };
        if (isArrow)
        {
            transform.localRotationZ = at switch
            {
                PointerSide.Below => 180f,
                PointerSide.Left => 90f,
                PointerSide.Right => -90f,
                _ => 0f,
            };
            float bob = (MathF.Sin(Time.unscaledTime * BobSpeed) + 1f) * 0.5f * BobAmplitude;
            transform.position = edge - toward * (gap + bob) + offset;
            return;
        }
        // A hint: its near edge at the gap, centred on the target's axis, then kept on the screen.
        var size = transform.size;
        var center = edge - toward * (gap + (toward.X != 0f ? size.X : size.Y) * 0.5f) + offset;
        float halfW = size.X * 0.5f, halfH = size.Y * 0.5f;
        center.X = Math.Clamp(center.X, ScreenMargin + halfW, RectTransform.CanvasWidth - ScreenMargin - halfW);
        center.Y = Math.Clamp(center.Y, ScreenMargin + halfH, RectTransform.CanvasHeight - ScreenMargin - halfH);
        var pivot = transform.pivot;
        transform.position = center + new Vector2((pivot.X - 0.5f) * size.X, (pivot.Y - 0.5f) * size.Y);
    }

    private GameObject? Target()
    {
        if (_target != null && !_target.IsDestroyed)
            return _target;
        if (_looked && _target == null)
            return null;
        _looked = true;
        var paths = TutorialHud.PathsOf(target) ?? new[] { target };
        foreach (var path in paths)
        {
            _target = TutorialObjects.FindInScene(gameObject.scene, path);
            if (_target != null)
                break;
        }
        return _target;
    }
}
