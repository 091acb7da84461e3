/*
 * Records the order of the phases within a frame: each callback, and a coroutine started in
 * onStart, writes the frame number and a phase name to one log, and Draw paints nothing.
 */
using System.Collections;
using System.Numerics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Support;

/// <summary>Logs "frame:phase" for every part of the frame it takes part in: input, physics, frame, step, late, layout, draw.</summary>
public sealed class PhaseProbe : Graphic, IPointerDownHandler, ILayoutController
{
    public CallLog log = new();

    private void Note(string phase) => log.Add(Time.frameCount + ":" + phase);

    public override void onStart() => StartCoroutine(EveryFrame());

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            // Waiting before the first note keeps "step" out of the frame in which onStart ran;
            // the loop then notes it once per frame until the coroutine is ended.
            yield return null;
            Note("step");
        }
    }

    public void OnPointerDown(Vector2 position) => Note("input");
    public override void onPhysicsStep() => Note("physics");
    public override void onFrame() => Note("frame");
    public override void onLateFrame() => Note("late");
    public void ArrangeChildren() => Note("layout");
    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RectF localRect, float alpha) => Note("draw");
}
