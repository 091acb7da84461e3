using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// Blinks a manager's glow, 2 s on and 2 s off by game time, first shown 2 s after it appears. The glow is the
/// child "ManagerGlow", else the parent's child "ManagerGlow".
/// </summary>
public sealed class ActivateManagerGlow : Component
{
    public const float Period = 2f;

    public GameObject? glowTransform;
    public bool active;
    public float oldTime;

    public override void onCreate()
    {
        glowTransform = gameObject.FindChild("ManagerGlow") ?? gameObject.parent?.FindChild("ManagerGlow");
        // Counted from now, so a glow made late in a run still waits its first two seconds.
        oldTime = Time.time;
    }

    public override void onFrame()
    {
        float now = Time.time;
        if (now - oldTime <= Period)
            return;
        oldTime = now;
        active = !active;
        glowTransform?.SetActive(active);
    }
}
