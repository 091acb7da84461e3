using Kestrow.Engine;

namespace Kestrow.Interface.Animations;

/// <summary>
/// Bounces its object up and down around where it stands: down by <see cref="bounceHeight"/>, back, up by the
/// same, back, each quarter lasting 1 / <see cref="bouncesPerSecond"/> s. A rate of 0 or less keeps it still.
/// </summary>
public sealed class ImageBouncer : Component
{
    public int bounceHeight = 20;
    public float bouncesPerSecond = 2f;

    public float progress;
    public int state;
    public float orgPosY;

    public override void onStart()
    {
        orgPosY = transform.anchoredPosition.Y;
        progress = 0f;
        state = 0;
    }

    public override void onFrame()
    {
        float h = bounceHeight, t = progress;
        float offset = state switch
        {
            0 => -t * h,
            1 => t * h - h,
            2 => t * h,
            _ => h - t * h,
        };
        var p = transform.anchoredPosition;
        transform.anchoredPosition = new System.Numerics.Vector2(p.X, orgPosY + offset);

        if (!(bouncesPerSecond > 0f) || !float.IsFinite(bouncesPerSecond))
            return;
        progress += Time.deltaTime * bouncesPerSecond;
        if (!float.IsFinite(progress))
        {
            progress = 0f;
            return;
        }
        if (progress >= 1f)
        {
            // A long frame may pass several quarters at once.
            float whole = MathF.Floor(progress);
            progress = Math.Clamp(progress - whole, 0f, 0.999999f);
            state = (state + (int)(whole % 4f)) % 4;
        }
    }
}
