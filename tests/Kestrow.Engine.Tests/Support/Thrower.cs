/*
 * Plants a fault at one chosen point: each callback hands a name to MaybeThrow, which throws if it
 * equals throwIn, where "step", "layout" and "draw" stand for the coroutine, ArrangeChildren and
 * Draw.
 */
using System.Collections;
using System.Numerics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Support;

/// <summary>Throws from the one callback named in <see cref="throwIn"/> (a design-time value), every time it is called.</summary>
public sealed class Thrower : Graphic, ILayoutController
{
    public string throwIn = "";
    public int frames;

    private void MaybeThrow(string where)
    {
        if (throwIn == where)
            throw new InvalidOperationException("planted fault in " + where);
    }

    public override void onCreate() => MaybeThrow("onCreate");
    public override void onEnabled() => MaybeThrow("onEnabled");

    public override void onStart()
    {
        if (throwIn == "step")
            StartCoroutine(FailingStep());
        MaybeThrow("onStart");
    }

    private IEnumerator FailingStep()
    {
        // A coroutine runs at once up to its first yield, so without this wait the exception would
        // arise during onStart. The throw ends the iterator, so this fault comes once per start.
        yield return null;
        MaybeThrow("step");
    }

    public override void onPhysicsStep() => MaybeThrow("onPhysicsStep");

    public override void onFrame()
    {
        // Counted before the throw, so the number shows how often onFrame was entered even when it
        // fails.
        frames++;
        MaybeThrow("onFrame");
    }

    public override void onLateFrame() => MaybeThrow("onLateFrame");
    public override void onDisabled() => MaybeThrow("onDisabled");
    public override void onDestroy() => MaybeThrow("onDestroy");
    public void ArrangeChildren() => MaybeThrow("layout");

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha) => MaybeThrow("draw");
}
