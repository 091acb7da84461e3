using Kestrow.Engine;

namespace Kestrow.Interface;

/// <summary>
/// Lives in the kept-alive scene and notes, per frame, whether a physics step ran; a back press in a frame without
/// one is handed to the next frame's steps (see <see cref="BackKey"/>).
/// </summary>
internal sealed class BackKeyWatcher : Component
{
    public const string ObjectName = "BackKeyWatcher";

    public override void onPhysicsStep() => BackKey.lastStepFrame = Time.frameCount;

    public override void onLateFrame()
    {
        bool stepped = BackKey.lastStepFrame == Time.frameCount;
        // A carried press is offered to the steps of one frame only.
        if (stepped)
            BackKey.carried = false;
        if (Input.backKeyDown && !stepped)
        {
            BackKey.carried = true;
            BackKey.carriedAt = Time.unscaledTime;
        }
    }
}
