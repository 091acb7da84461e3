using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// Shows its <see cref="Shown"/> object exactly while <see cref="Original"/> is hidden, so a place on a screen
/// that only sometimes holds something (the chosen card's large view) is never an empty band.
/// </summary>
public sealed class StandIn : Component
{
    public GameObject? Original;
    public GameObject? Shown;

    public override void onLateFrame()
    {
        if (Original == null || Shown == null)
            return;
        bool show = !Original.activeSelf;
        if (Shown.activeSelf != show)
            Shown.SetActive(show);
    }
}
