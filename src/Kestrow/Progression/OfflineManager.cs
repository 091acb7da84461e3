using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// Pays out what a building's floors earned while the player was away. For now it holds the offline clock and the
/// earnings computed but not yet paid, which the building file restores on loading and writes on saving; the
/// measuring and the payout come with the welcome-back dialog.
/// </summary>
public sealed class OfflineManager : Component
{
    /// <summary>Seconds an absence must exceed before the welcome-back dialog opens.</summary>
    public const int welcomeBackMinTimeToShowDialog = 240;

    /// <summary>The local moment from which offline time is measured.</summary>
    public static DateTime oldDateTime = DateTime.MinValue;

    /// <summary>Earnings computed but not yet paid (waiting for the dialog's answer).</summary>
    public static double calculatedOfflineEarnings;

    /// <summary>
    /// Starts the offline clock at a saved moment (local ticks of 100 ns). Ticks outside the calendar (a damaged
    /// file) start it now, which counts as no absence.
    /// </summary>
    public static void setOldDateTimeTicks(long ticks)
    {
        oldDateTime = ticks > DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Local)
            : Clock.Now;
    }

    public static long getOldDateTimeTicks() => oldDateTime.Ticks;

    public static double getCalculatedOfflineEarnings() => calculatedOfflineEarnings;

    /// <summary>Restores the unpaid earnings; an amount that is not a finite number counts as none.</summary>
    public static void setCalculatedOfflineEarnings(double earnings) =>
        calculatedOfflineEarnings = double.IsFinite(earnings) ? earnings : 0d;

    /// <summary>Back to the start values (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        oldDateTime = DateTime.MinValue;
        calculatedOfflineEarnings = 0d;
    }
}
