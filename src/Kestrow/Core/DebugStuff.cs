using System.Globalization;
using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// A tap probe for developers: while <see cref="active"/>, each press of the first pointer button writes the
/// pointer position and what the tap hit to the engine's log.
/// </summary>
/// <remarks>
/// The game is flat: it has no 3D physics scene for a ray from the camera to hit, so every probe reports
/// "No hit!!!" after the position.
/// </remarks>
public sealed class DebugStuff : Component
{
    /// <summary>Set in the scene; the probe does nothing while false.</summary>
    public bool active;

    public override void onStart()
    {
        if (active)
            JQVLogger.Info("DebugStuff active");
    }

    public override void onFrame()
    {
        if (!active || !Input.GetMouseButtonDown(0))
            return;
        var p = Input.mousePosition;
        EngineLog.Info("MouseButtonDown!!!");
        EngineLog.Info("Mouse position: (" + p.X.ToString("0.0", CultureInfo.InvariantCulture) + ", " +
                       p.Y.ToString("0.0", CultureInfo.InvariantCulture) + ")");
        EngineLog.Info("No hit!!!");
        EngineLog.Info("MouseButtonDown handling ended!!!");
    }
}
