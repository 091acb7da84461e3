using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>
/// A vertical scroll view on its viewport object: it clips its children and moves <see cref="content"/> up and down
/// with the wheel and with drags, gliding on after a flick. The content hangs from the viewport's top edge;
/// <see cref="offset"/> is how far it is pushed up (0 shows its top).
/// </summary>
public sealed class ScrollView : Component, IClipper, IDragHandler, IScrollHandler, ILayoutController
{
    private float _offset;
    private float _velocity;
    private bool _dragging;

    public GameObject? content { get; set; }

    /// <summary>Design units one wheel notch moves.</summary>
    public float wheelStep { get; set; } = 160f;

    /// <summary>Fraction of the glide speed kept per second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public bool inertia { get; set; } = true;

    public bool ClipsChildren => true;

    public GameEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>How far the content is pushed up, 0 .. <see cref="MaxOffset"/>.</summary>
    public float offset
    {
        get => _offset;
        set => SetOffset(value);
    }

    public float ViewportHeight => transform.size.Y;
    public float ContentHeight => content?.transform.size.Y ?? 0f;

    /// <summary>
    /// How much of the content, from its top, can be scrolled into view; null (the default) for all of it. A
    /// building that shows only its open floors sets it to end just below them.
    /// </summary>
    public float? scrollableHeight { get; set; }

    public float MaxOffset => MathF.Max(0f, MathF.Min(ContentHeight, scrollableHeight ?? float.MaxValue) - ViewportHeight);

    /// <summary>1 at the top, 0 at the bottom (1 when nothing scrolls).</summary>
    public float verticalNormalizedPosition
    {
        get => MaxOffset <= 0f ? 1f : 1f - _offset / MaxOffset;
        set => SetOffset((1f - Math.Clamp(value, 0f, 1f)) * MaxOffset);
    }

    private void SetOffset(float value)
    {
        if (!float.IsFinite(value))
            value = 0f;
        float clamped = Math.Clamp(value, 0f, MaxOffset);
        if (clamped == _offset)
        {
            Apply();
            return;
        }
        _offset = clamped;
        Apply();
        onValueChanged.Invoke(verticalNormalizedPosition);
    }

    private void Apply()
    {
        if (content == null)
            return;
        var t = content.transform;
        t.anchorMin = new Vector2(t.anchorMin.X, 1f);
        t.anchorMax = new Vector2(t.anchorMax.X, 1f);
        t.pivot = new Vector2(t.pivot.X, 1f);
        t.anchoredPosition = new Vector2(t.anchoredPosition.X, _offset);
    }

    /// <summary>Scrolls so that a point of the content (in content-local units below its top) is in the middle.</summary>
    public void CenterOn(float depthBelowTop) => SetOffset(depthBelowTop - ViewportHeight * 0.5f);

    public void OnBeginDrag(Vector2 position)
    {
        _dragging = true;
        _velocity = 0f;
    }

    public void OnDrag(Vector2 position, Vector2 delta)
    {
        SetOffset(_offset + delta.Y);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 240f);
        _velocity = 0.6f * _velocity + 0.4f * (delta.Y / dt);
    }

    public void OnEndDrag(Vector2 position) => _dragging = false;

    public void OnScroll(float notches)
    {
        _velocity = 0f;
        SetOffset(_offset - notches * wheelStep);
    }

    public override void onFrame()
    {
        if (_dragging || !inertia || _velocity == 0f)
            return;
        float dt = Time.unscaledDeltaTime;
        SetOffset(_offset + _velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(_velocity) < 5f || _offset <= 0f || _offset >= MaxOffset)
            _velocity = 0f;
    }

    public void ArrangeChildren()
    {
        float clamped = Math.Clamp(_offset, 0f, MaxOffset);
        if (clamped != _offset)
            _offset = clamped;
        Apply();
    }

    protected internal override void OnCloned()
    {
        onValueChanged = new GameEvent<float>();
        _dragging = false;
        _velocity = 0f;
    }
}
