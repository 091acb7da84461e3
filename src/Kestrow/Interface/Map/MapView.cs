using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Map;

/// <summary>
/// Shows and hides the map panel of a building. The panel stays alive while hidden (so the map keeps its state and
/// its buttons work at once): hidden it is fully transparent, takes no click and blocks nothing; shown it covers
/// the building and is modal. The bottom bar's "MapButton" switches it.
/// </summary>
public sealed class MapView : Component
{
    public const string MapButtonName = "MapButton";

    private CanvasGroup? _group;
    private ModalPanel? _modal;
    private Button? _mapButton;
    private bool _shown;

    /// <summary>Whether the panel is shown at the start (design-time).</summary>
    public bool shownAtStart;

    public bool IsShown => _shown;

    public override void onCreate()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _modal = GetComponent<ModalPanel>();
        Apply(shownAtStart);
    }

    public override void onStart()
    {
        _mapButton = GameObject.FindIncludingInactive(MapButtonName)?.GetComponent<Button>();
        _mapButton?.onClick.AddListener(Toggle);
    }

    public override void onDestroy() => _mapButton?.onClick.RemoveListener(Toggle);

    public void Toggle()
    {
        if (Kestrow.Core.DoubleClickSuppressor.suppress())
            return;
        Apply(!_shown);
    }

    public void Show() => Apply(true);

    public void Hide() => Apply(false);

    private void Apply(bool shown)
    {
        _shown = shown;
        if (_group != null)
        {
            _group.alpha = shown ? 1f : 0f;
            _group.blocksRaycasts = shown;
            _group.interactable = shown;
        }
        if (_modal != null)
            _modal.enabled = shown;
        if (!shown)
        {
            // The map hides the bottom bar over a locked city; back in the building it is always there.
            var bottom = GameObject.FindIncludingInactive("Background Bottom/Bottom");
            bottom?.SetActive(true);
        }
    }
}
