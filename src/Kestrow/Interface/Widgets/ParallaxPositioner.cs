using System.Numerics;
using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>Follows its parent's movement at a fraction (<see cref="ParallaxFactor"/>), so it seems to lie further away.</summary>
public sealed class ParallaxPositioner : Component
{
    public float ParallaxFactor = 0.5f;

    private Vector2 _parentStart;
    private Vector2 _ownStart;
    private bool _started;

    public override void onStart()
    {
        _parentStart = transform.parent?.position ?? Vector2.Zero;
        _ownStart = transform.position;
        _started = true;
    }

    public override void onFrame()
    {
        if (!_started)
            return;
        var parentNow = transform.parent?.position ?? Vector2.Zero;
        transform.position = _ownStart + (parentNow - _parentStart) * ParallaxFactor;
    }
}
