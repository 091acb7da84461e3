using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The factors between interface units and world units, measured once per process on the full-screen object
/// "DebugObject" (its width ÷ twice its centre's x, its height ÷ twice its centre's y). The figures turn rectangle
/// sizes into walking distances with them.
/// </summary>
public static class Local2WorldCalculator
{
    public static float xScale = 1f;
    public static float yScale = 1f;
    public static bool needInitialization = true;

    public static float GetXScale()
    {
        Measure();
        return xScale;
    }

    public static float GetYScale()
    {
        Measure();
        return yScale;
    }

    /// <summary>Forgets the measurement (a new process, or a test).</summary>
    public static void Reset()
    {
        xScale = 1f;
        yScale = 1f;
        needInitialization = true;
    }

    private static void Measure()
    {
        if (!needInitialization)
            return;
        var debugObject = GameObject.FindIncludingInactive("DebugObject");
        if (debugObject == null)
            return; // asked outside a building: 1 until a building measures it
        needInitialization = false;
        var t = debugObject.transform;
        var size = t.size;
        var pos = t.position;
        xScale = pos.X != 0f && size.X > 0f ? size.X / (2f * pos.X) : 1f;
        yScale = pos.Y != 0f && size.Y > 0f ? size.Y / (2f * pos.Y) : 1f;
        JQVLogger.Info("Local2WorldCalculator: xScale=" + xScale.ToString(CultureInfo.InvariantCulture) + " / yScale=" + yScale.ToString(CultureInfo.InvariantCulture));
    }
}
