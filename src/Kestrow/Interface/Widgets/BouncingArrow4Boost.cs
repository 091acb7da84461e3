using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// The arrow that points at the x2 boost button once the boost hint is due (the economy hub decides when). Made
/// from "Prefabs/BouncingArrow4Boost" under the bottom bar "Bottom" of the building, it stands above the button
/// "BoostButton"/"Button" of the left column, raised by the button's height, hidden until shown. One arrow per
/// building scene: it is forgotten when its scene goes, so the next building makes its own.
/// </summary>
public sealed class BouncingArrow4Boost : Component
{
    public const string ObjectName = "BouncingArrow4Boost";
    public const string PrefabPath = "Prefabs/BouncingArrow4Boost";

    private static BouncingArrow4Boost? _instance;

    public GameObject? _bottomTransform;

    /// <summary>The state last set.</summary>
    public bool activeState;

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics() => _instance = null;

    public static BouncingArrow4Boost? Instance()
    {
        if (_instance != null && !_instance.IsDestroyed)
            return _instance;
        _instance = null;
        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null)
        {
            JQVLogger.Error("BouncingArrow4Boost already instantiated!!!");
            _instance = existing.GetComponent<BouncingArrow4Boost>() ?? existing.AddComponent<BouncingArrow4Boost>();
            return _instance;
        }

        var bottom = GameObject.Find("Bottom");
        if (bottom == null)
            JQVLogger.Error("BouncingArrow4Boost: cannot find Bottom; the arrow stands on its own");
        Kestrow.Scenes.Widgets.WidgetPrefabs.EnsureRegistered();
        var created = Prefabs.Instantiate(PrefabPath, bottom);
        var arrow = created?.GetComponent<BouncingArrow4Boost>();
        if (created == null || arrow == null)
        {
            JQVLogger.Error("Error while Instantiating BouncingArrow4Boost Prefab.");
            if (created != null)
                GameObject.Destroy(created);
            return null;
        }
        created.name = ObjectName;
        arrow._bottomTransform = bottom;
        _instance = arrow;
        return arrow;
    }

    public override void onStart() => reset();

    /// <summary>Hidden, and placed above the boost button.</summary>
    public void reset()
    {
        gameObject.SetActive(false);
        activeState = false;
        var button = GameObject.Find("BoostButton")?.FindChild("Button");
        if (button == null)
        {
            JQVLogger.Error("BouncingArrow4Boost: cannot find BoostButton/Button");
            return;
        }
        var at = button.transform.position;
        transform.position = new System.Numerics.Vector2(at.X, at.Y + button.transform.size.Y);
    }

    /// <summary>Shows or hides the arrow; nothing happens when it already is so.</summary>
    public void SetActive(bool a)
    {
        if (a == activeState)
            return;
        gameObject.SetActive(a);
        activeState = a;
    }

    public override void onDestroy()
    {
        if (_instance == this)
            _instance = null;
    }
}
