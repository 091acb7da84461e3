using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Progression;

/// <summary>
/// The glow on the daily reward's button: it pulses while a claim is possible (more than 24 hours since the last
/// one, or no claim yet). A last claim in the future (the clock set back) counts as made now.
/// </summary>
public sealed class DailyRewardGlow : Component
{
    /// <summary>Ticks that must pass after a claim: more than 86,400,000 whole milliseconds.</summary>
    public const ulong GlowAfterTicks = 864_000_009_999UL;

    public GlowPulse? anim;
    public ulong timePlayerClickedButton;
    public ulong normalTimePlayerClickedTheButton;
    public ulong differenz;
    public bool startGlow;

    public override void onFrame()
    {
        var prefs = Application.Preferences;
        if (prefs.HasKey(DailyReward.LastButtonClickKey))
        {
            timePlayerClickedButton = DailyReward.ReadLastButtonClick();
            long now = Clock.NowTicks;
            normalTimePlayerClickedTheButton = now > 0 ? (ulong)now : 0UL;
            differenz = normalTimePlayerClickedTheButton >= timePlayerClickedButton ? normalTimePlayerClickedTheButton - timePlayerClickedButton : 0UL;
            startGlow = differenz > GlowAfterTicks;
        }
        else
        {
            startGlow = true;
        }
        anim?.SetTrigger(startGlow ? GlowPulse.StartTrigger : GlowPulse.StopTrigger);
    }
}
