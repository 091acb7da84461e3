using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Interface.Animations;

/// <summary>
/// Slides its object to the right again and again: each physics step it moves right by <see cref="moveSpeed"/> per
/// second as long as its world x is at most 1.5 × <see cref="swipeLength"/>; every <see cref="delay"/> steps it
/// jumps back to where it started.
/// </summary>
public sealed class SwishMovement : Component
{
    public float moveSpeed = 10f;
    public float delay = 100f;
    public float swipeLength = 100f;

    public float nowPosition;
    private Vector2 _start;

    public override void onStart() => _start = transform.position;

    public override void onPhysicsStep()
    {
        nowPosition += 1f;
        var at = transform.position;
        if (at.X <= 1.5f * swipeLength)
            transform.position = new Vector2(at.X + moveSpeed * Time.fixedDeltaTime, at.Y);
        if (nowPosition >= delay)
        {
            transform.position = _start;
            nowPosition = 0f;
        }
    }
}
