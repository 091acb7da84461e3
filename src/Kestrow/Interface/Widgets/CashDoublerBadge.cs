using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// The small badge at the purse that says every delivery lands doubled (the lasting cash doubler), so the x2 between
/// what the car carries and what the purse gains has its reason on screen. It sits on the purse display and shows
/// its <see cref="badge"/> exactly while the doubler is on.
/// </summary>
public sealed class CashDoublerBadge : Component
{
    public const string TextKey = "LastingCashDoubler";

    /// <summary>The badge object (design-time).</summary>
    public GameObject? badge;

    public override void onStart() => Refresh();

    public override void onFrame() => Refresh();

    private void Refresh()
    {
        bool on = GameManager.allTimeCashBoost;
        if (badge != null && badge.activeSelf != on)
            badge.SetActive(on);
    }
}
