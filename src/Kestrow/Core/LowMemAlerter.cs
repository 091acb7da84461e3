using System.Globalization;
using System.Runtime.InteropServices;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Core;

/// <summary>
/// Warns the player once per run when the platform reports low memory, and reports it to the game server. It lives
/// on the kept-alive object "LowMemoryAlerter" (from the prefab "Prefabs/LowMemoryAlerter"); the alert shows while
/// the object sits under an interface canvas of a loaded scene, and its continue button takes it out again.
/// </summary>
/// <remarks>
/// The desktop has no low-memory warning of its own: a host that notices memory pressure, or a test, calls
/// <see cref="RaiseLowMemoryWarning"/>, which reaches every started alerter's <see cref="OnLowMemory"/>.
/// An interface canvas is a root object named "Canvas" or ending in "Canvas" ("PanelCanvas").
/// </remarks>
public sealed class LowMemAlerter : Component
{
    public const string ObjectName = "LowMemoryAlerter";
    public const string PrefabPath = "Prefabs/LowMemoryAlerter";

    /// <summary>The child holding the alert's panel; shown while the alerter sits under a canvas.</summary>
    public const string AlertChildName = "Alert";

    /// <summary>The alert's button, under <see cref="AlertChildName"/>.</summary>
    public const string ContinueButtonPath = "Alert/Panel/ContinueButton";

    public static LowMemAlerter? instance;

    private static event Action? PlatformLowMemory;

    private int _lowMemCounter;
    private Button? _continueButton;

    /// <summary>The alert has been shown in this run.</summary>
    public bool alerted;

    /// <summary>Set by <see cref="EnableAlert"/> and <see cref="DisableAlert"/>.</summary>
    public bool alertEnabled;

    /// <summary>Low-memory warnings seen.</summary>
    public int lowMemCounter
    {
        get => _lowMemCounter;
        set => _lowMemCounter = value;
    }

    /// <summary>The platform's low-memory warning: every started alerter hears it.</summary>
    public static void RaiseLowMemoryWarning() => PlatformLowMemory?.Invoke();

    /// <summary>The alerter, made from its prefab and kept alive on first use; null when that fails.</summary>
    public static LowMemAlerter? GetInstance()
    {
        if (instance != null && !instance.IsDestroyed)
            return instance;
        instance = null;
        if (EngineHost.Current == null)
            return null;
        var existing = GameObject.FindIncludingInactive(ObjectName);
        if (existing != null)
        {
            instance = existing.GetComponent<LowMemAlerter>();
            if (instance != null)
                return instance;
        }
        var created = Prefabs.Exists(PrefabPath) ? Prefabs.Instantiate(PrefabPath) : null;
        if (created == null)
        {
            JQVLogger.Error("LowMemAlerter: cannot create " + PrefabPath);
            return null;
        }
        if (created.GetComponent<SaveOutOfMemoryForm>() == null)
            created.AddComponent<SaveOutOfMemoryForm>();
        created.name = ObjectName;
        GameObject.DontDestroyOnLoad(created);
        instance = created.GetComponent<LowMemAlerter>() ?? created.AddComponent<LowMemAlerter>();
        return instance;
    }

    public override void onCreate()
    {
        _lowMemCounter = 0;
        alerted = false;
        alertEnabled = false;
        gameObject.FindChild(AlertChildName)?.SetActive(false);
        _continueButton = gameObject.FindChild(ContinueButtonPath)?.GetComponent<Button>();
        _continueButton?.onClick.AddListener(OnLowMemContinueButtonClicked);
    }

    public override void onStart() => PlatformLowMemory += OnLowMemory;

    public override void onDestroy()
    {
        PlatformLowMemory -= OnLowMemory;
        _continueButton?.onClick.RemoveListener(OnLowMemContinueButtonClicked);
        if (instance == this)
            instance = null;
    }

    /// <summary>The platform warned of low memory: counted, and memory nothing uses any more is given back.</summary>
    public void OnLowMemory()
    {
        JQVLogger.Warning("App is on low memory!");
        _lowMemCounter++;
        GC.Collect();
    }

    public override void onFrame()
    {
        if (!alerted && _lowMemCounter > 0)
            Connect();
    }

    /// <summary>Shows the alert under the last interface canvas of the loaded scenes and reports to the server.</summary>
    public void Connect()
    {
        var canvas = FindLastCanvas();
        if (canvas == null)
        {
            JQVLogger.Warning("LowMemAlerter:Could not find a Canvas in one of these scenes:");
            SceneChangeManager.LogAvailableScenes("LowMemAlerter:");
            return;
        }
        gameObject.SetParent(canvas, worldPositionStays: false);
        gameObject.SetSiblingIndex(int.MaxValue);
        gameObject.FindChild(AlertChildName)?.SetActive(true);
        alerted = true;
        informBackend();
    }

    /// <summary>Sends the report form "saveOutOfMemory" (its answer is ignored).</summary>
    public void informBackend()
    {
        var form = GetComponent<SaveOutOfMemoryForm>();
        if (form == null)
        {
            JQVLogger.Error("_saveOutOfMemory not found");
            return;
        }
        form.Request(
            Application.Preferences.GetString("userid", ""),
            UserController.GetSecret(),
            Application.version,
            SaveJsonForm.DeviceModel(),
            RuntimeInformation.OSDescription,
            Time.time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The alert's continue button: the alert goes away (it is shown at most once per run).</summary>
    public void OnLowMemContinueButtonClicked() => Disconnect();

    /// <summary>Takes the alerter out of the canvas, which hides the alert; the object stays alive.</summary>
    public void Disconnect()
    {
        gameObject.FindChild(AlertChildName)?.SetActive(false);
        if (gameObject.parent != null)
            gameObject.SetParent(null);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    public void EnableAlert() => alertEnabled = true;

    public void DisableAlert() => alertEnabled = false;

    private static GameObject? FindLastCanvas()
    {
        GameObject? last = null;
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (!scene.isLoaded)
                continue;
            foreach (var root in scene.rootObjects)
                if (!root.IsDestroyed && root.activeInHierarchy && IsCanvas(root))
                    last = root;
        }
        return last;
    }

    private static bool IsCanvas(GameObject root) => root.name.EndsWith("Canvas", StringComparison.Ordinal);
}
