using System.Collections;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Tutorials;

/// <summary>
/// Opens a city's info scene on top of the building whenever the cash is above the threshold of the city's current
/// checkpoint. The rules are appended by the subclass's start; every cash change ("CMCH") tests them all in order.
/// A scene that is open, or still loading, is not opened again.
/// </summary>
public class TutorialInvoker : Component
{
    public const string ActiveTutorialKey = "ActiveTutorial";
    public const string TutorialSceneName = "TutorialScene";

    /// <summary>One rule: cash strictly above <see cref="minimumCashMoney"/>, the city's checkpoint at <see cref="activeTutorialValue"/>, the building unlocked.</summary>
    public sealed record InvokeElement(double minimumCashMoney, int activeTutorialValue, string sceneAvailable, string sceneAddendum)
    {
        /// <summary>The city's checkpoint key: "ActiveTutorial" + the addendum.</summary>
        public string Key { get; } = ActiveTutorialKey + sceneAddendum;

        /// <summary>The city's info scene: "TutorialScene" + the addendum.</summary>
        public string SceneName { get; } = TutorialSceneName + sceneAddendum;
    }

    public SceneChangeManager? SceneChangeManager;
    public GameManager? gameManager;

    protected readonly List<InvokeElement> _invokeElements = new();
    private readonly HashSet<string> _opening = new(StringComparer.Ordinal);
    private Action<IdleNumber>? _onCash;

    public IReadOnlyList<InvokeElement> InvokeElements => _invokeElements;

    public override void onCreate()
    {
        var scripts = GameObject.Find("Scripts");
        SceneChangeManager = scripts?.GetComponent<SceneChangeManager>();
        gameManager = scripts?.GetComponent<GameManager>();
        _onCash = OnCashMoneyChanged;
        Messenger<IdleNumber>.AddListener(GameManager.CashChangedEvent, _onCash);
    }

    public override void onDestroy()
    {
        if (_onCash != null)
            Messenger<IdleNumber>.RemoveListener(GameManager.CashChangedEvent, _onCash);
    }

    public void LoadTutorialWhen(double minimumCashMoney, int activeTutorialValue, string sceneAvailable, string sceneAddendum) =>
        _invokeElements.Add(new InvokeElement(minimumCashMoney, activeTutorialValue, sceneAvailable, sceneAddendum));

    /// <summary>Appends a table of rules.</summary>
    protected void LoadTutorialsWhen(IEnumerable<InvokeElement> rules)
    {
        foreach (var r in rules)
            LoadTutorialWhen(r.minimumCashMoney, r.activeTutorialValue, r.sceneAvailable, r.sceneAddendum);
    }

    /// <summary>The cash changed: every rule is tested against the class-wide current cash (the payload is not used).</summary>
    public void OnCashMoneyChanged(IdleNumber cash)
    {
        if (!TutorialsSwitch.enabled)
            return;
        double money = IdleNumber.toDouble(GameManager.cashMoney);
        var store = TutorialSettings.getInstance();
        for (int i = 0; i < _invokeElements.Count; i++)
        {
            var rule = _invokeElements[i];
            int v = store.GetInt(rule.Key);
            bool available = string.IsNullOrEmpty(rule.sceneAvailable) || (gameManager?.isSceneAvailable(rule.sceneAvailable) ?? false);
            if (!(money > rule.minimumCashMoney) || v != rule.activeTutorialValue || !available)
                continue;
            string name = rule.SceneName;
            if (SceneChangeManager.IsSceneLoaded(name) || _opening.Contains(name))
            {
                // Every landing coin asks again while the scene is open: the line is built only when it is logged.
                if (JQVLogger.LogLevel >= 5)
                    JQVLogger.Fine(name + " already loaded");
            }
            else
            {
                Open(name);
            }
        }
    }

    /// <summary>Whether the info scene of that name is loading on this invoker's request.</summary>
    public bool IsOpening(string sceneName) => _opening.Contains(sceneName);

    private void Open(string name)
    {
        if (SceneChangeManager == null || IsDestroyed || !gameObject.activeInHierarchy)
            return;
        _opening.Add(name);
        StartCoroutine(OpenScene(name));
    }

    private IEnumerator OpenScene(string name)
    {
        JQVLogger.Info("LoadSceneAdditive(" + name + ")");
        yield return SceneChangeManager!.LoadSceneAdditiveMain(name);
        _opening.Remove(name);
    }
}
