using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Animations;

/// <summary>
/// Zooms an image between its own size and ten times that: with two fingers (spreading them by a tenth of the
/// pinch range adds 1 to the zoom) or with the wheel over it (0.1 of its own scale per notch). On the desktop the
/// wheel with Ctrl held stands for the pinch. Both ways share one zoom factor, so a pinch after a scroll goes on
/// from where the scroll left the zoom.
/// </summary>
public sealed class UIZoomImage : Component, IScrollHandler
{
    public const float zoomSpeed = 0.1f;
    public const float minZoom = 1f;
    public const float maxZoom = 10f;

    public Vector2 _scale;
    public float actZoomFactor = 1f;
    public float oldDistance;
    public int maxDistance;

    public override void onCreate()
    {
        _scale = transform.localScale;
        maxDistance = (int)RectTransform.CanvasHeight * 9 / 10;
        actZoomFactor = 1f;
        Input.multiTouchEnabled = true;
    }

    public override void onFrame()
    {
        if (Input.touchCount != 2)
            return;
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        float d = Vector2.Distance(first.position, second.position);
        if (second.phase == TouchPhase.Began || first.phase == TouchPhase.Began)
            oldDistance = d;
        if (maxDistance > 0)
            actZoomFactor += (d - oldDistance) * maxZoom * zoomSpeed / maxDistance;
        oldDistance = d;
        actZoomFactor = Math.Clamp(actZoomFactor, minZoom, maxZoom);
        transform.localScale = _scale * actZoomFactor;
    }

    /// <summary>The wheel over the image: its scale grows by 0.1 a notch (shrinks for the other way), between its own scale and ten times that.</summary>
    public void OnScroll(float notches)
    {
        var now = transform.localScale;
        transform.localScale = new Vector2(Step(now.X, _scale.X, notches), Step(now.Y, _scale.Y, notches));
        // The zoom the scroll reached is the pinch's starting point too.
        if (_scale.X != 0f)
            actZoomFactor = Math.Clamp(transform.localScale.X / _scale.X, minZoom, maxZoom);
        else if (_scale.Y != 0f)
            actZoomFactor = Math.Clamp(transform.localScale.Y / _scale.Y, minZoom, maxZoom);
    }

    /// <summary>One component: away from zero by v × 0.1, kept between the own scale and ten times it (in either sign).</summary>
    private static float Step(float current, float own, float v)
    {
        float next = current + MathF.Sign(own) * v * zoomSpeed;
        float a = own, b = own * maxZoom;
        return Math.Clamp(next, MathF.Min(a, b), MathF.Max(a, b));
    }
}
