using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Progression;

/// <summary>
/// The boost badge beside the building's entrance: the total income factor and one picture per running boost.
/// One per building scene, made on first demand from "Prefabs/BoostsInfoPanelPrefab" and named "BoostsInfoPanel";
/// the base unit hangs it under the entrance at its start. It works at most every 0.3 s and re-lays its tiles only
/// when the total factor changes or the boosts changed ("BIsC").
/// </summary>
public sealed class BoostsInfoPanelController : Component
{
    public const string PrefabPath = "Prefabs/BoostsInfoPanelPrefab";
    public const string ObjectName = "BoostsInfoPanel";
    public const float TickSeconds = 0.3f;

    private static BoostsInfoPanelController? _instance;
    private static EngineHost? _instanceHost;

    // Design-time pictures of the factors.
    public string x2BoostSprite = BoostPictures.X2;
    public string x5BoostSprite = BoostPictures.X5;
    public string x10BoostSprite = BoostPictures.X10;
    public string x20BoostSprite = BoostPictures.X20;
    public string x50BoostSprite = BoostPictures.X50;

    public Label? TotalText;
    public GameObject? Boosts;
    public IdleManager? idleManager;
    public TickTimer? tickTimer;
    public int oldTotalBoostsFactor = -1;

    // The last total shown, so the label text is built only when it changes.
    private int _shownTotal = int.MinValue;
    private Action<int>? _boostsChanged;

    /// <summary>
    /// The badge of the running building scene, made from its prefab when there is none yet. An object of the
    /// badge's name that carries no live badge is an error and yields none.
    /// </summary>
    public static BoostsInfoPanelController? getInstance()
    {
        var host = EngineHost.Current;
        if (_instance != null && !_instance.IsDestroyed && _instanceHost == host)
            return _instance;
        _instance = null;
        _instanceHost = host;
        if (host == null)
            return null;
        JQVLogger.Info("BoostsInfoPanelController: creating instance");
        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null)
        {
            var component = existing.GetComponent<BoostsInfoPanelController>();
            if (component == null || component.IsDestroyed)
            {
                JQVLogger.Error("BoostsPanel already instantiated!!!");
                return null;
            }
            _instance = component;
            return _instance;
        }
        JQVLogger.Warning("Instantiating BoostsInfoPanel");
        if (!Prefabs.Exists(PrefabPath))
        {
            JQVLogger.Error("Error while Instantiating BoostsInfoPanel Prefab.");
            return null;
        }
        var badge = Prefabs.Instantiate(PrefabPath);
        if (badge == null)
        {
            JQVLogger.Error("Error while Instantiating BoostsInfoPanel Prefab.");
            return null;
        }
        JQVLogger.Info("Succesfully loaded BoostsPanelPrefab from Resources");
        badge.name = ObjectName;
        _instance = badge.GetComponent<BoostsInfoPanelController>();
        JQVLogger.Warning("getting BoostsInfoPanel instance...");
        return _instance;
    }

    public override void onCreate()
    {
        tickTimer = new TickTimer(TickSeconds);
        TotalText ??= gameObject.FindChild("TotalText")?.GetComponent<Label>();
        Boosts ??= gameObject.FindChild("Boosts");
        _boostsChanged = OnBoostInfoChanged;
        Messenger<int>.AddListener(BoostManager.BoostsChangedEvent, _boostsChanged);
    }

    public override void onDestroy()
    {
        JQVLogger.Fine("BoostsInfoPanelController destroyed");
        if (_boostsChanged != null)
            Messenger<int>.RemoveListener(BoostManager.BoostsChangedEvent, _boostsChanged);
        _boostsChanged = null;
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Shows or hides the badge.</summary>
    public void setActive(bool b)
    {
        if (gameObject.activeSelf != b)
            gameObject.SetActive(b);
    }

    /// <summary>Hangs the badge under the entrance, keeping its own local placement, and takes the building's hub.</summary>
    public void SetParent(RectTransform? entrance)
    {
        oldTotalBoostsFactor = -1;
        if (entrance != null)
            gameObject.SetParent(entrance.gameObject, worldPositionStays: false);
        idleManager = GameObject.Find("Scripts")?.GetComponent<IdleManager>();
    }

    /// <summary>Forgets the hub (the base unit goes away).</summary>
    public void ClearParent() => idleManager = null;

    public override void onFrame()
    {
        if (gameObject.parent == null || tickTimer == null || !tickTimer.tick())
            return;
        var hub = idleManager;
        if (hub == null || hub.IsDestroyed)
            return;
        int total = hub.getTotalBoostsFactor(true);
        if (total == 0)
            return;
        if (TotalText != null && total != _shownTotal)
        {
            _shownTotal = total;
            TotalText.text = "x" + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (total != oldTotalBoostsFactor)
            refreshBoostsSprites();
        oldTotalBoostsFactor = total;
    }

    public void OnBoostInfoChanged(int endedBoosts) => refreshBoostsSprites();

    /// <summary>One tile per started boost, in queue order (tile 0 is the design-time one); the rest are hidden.</summary>
    public void refreshBoostsSprites()
    {
        if (Boosts == null || Boosts.childCount == 0)
            return;
        int k = 0;
        var queue = BoostManager.getInstance().getRunnableBoostsList();
        for (int i = 0; i < queue.Count; i++)
        {
            var boost = queue[i];
            if (!boost.isRunning())
                continue;
            GameObject tile;
            if (Boosts.childCount == k)
            {
                JQVLogger.Info("refreshBoostsSprites() creating boostNo= " + k + " boostsTransform.childCount" + Boosts.childCount);
                tile = GameObject.Instantiate(Boosts.GetChild(0), Boosts);
                var first = Boosts.GetChild(0).transform;
                float step = first.rect.height / 3f;
                tile.transform.anchoredPosition = first.anchoredPosition - new System.Numerics.Vector2(0f, k * step);
            }
            else
            {
                if (JQVLogger.LogLevel >= 4)
                    JQVLogger.Info("refreshBoostsSprites() reusing boostNo= " + k + " boostsTransform.childCount" + Boosts.childCount);
                tile = Boosts.GetChild(k);
            }
            var image = tile.GetComponent<Image>();
            if (image != null)
                image.sprite = getSprite(boost.factor);
            tile.SetActive(true);
            k++;
        }
        for (int i = k; i < Boosts.childCount; i++)
            Boosts.GetChild(i).SetActive(false);
    }

    /// <summary>The picture of a factor (2, 5, 10, 20, 50); none for any other.</summary>
    public string? getSprite(int factor) =>
        BoostPictures.ForFactor(factor, x2BoostSprite, x5BoostSprite, x10BoostSprite, x20BoostSprite, x50BoostSprite);
}
