using Kestrow.Engine;

namespace Kestrow.Core;

/// <summary>
/// The game-wide click guard: every button handler asks <see cref="suppress"/> first and ignores the click on true.
/// A click within 0.5 s of game time after the last accepted one is suppressed; suppressed clicks do not extend the
/// guard. Since the last accepted time starts at 0, clicks in the first half second of a run are ignored.
/// </summary>
public sealed class DoubleClickSuppressor
{
    private const float GuardSeconds = 0.5f;

    private static DoubleClickSuppressor? theInstance;

    /// <summary>Game time of the last accepted click.</summary>
    public float lastTime;

    internal DoubleClickSuppressor()
    {
    }

    public static DoubleClickSuppressor getInstance() => theInstance ??= new DoubleClickSuppressor();

    /// <summary>True when the click should be ignored.</summary>
    public static bool suppress() => getInstance().suppressIntern();

    public bool suppressIntern()
    {
        float now = Time.time;
        // A clock that went backwards (a restarted host) must not lock every button for good.
        if (now >= lastTime && now - lastTime < GuardSeconds)
            return true;
        lastTime = now;
        return false;
    }
}
