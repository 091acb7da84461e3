using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The unit's managers: hiring (title, times, picture, effect and name drawn at random), the manager figure on the
/// unit with its glow and its effect panel, and the effect button that starts the manager's timed effect.
/// </summary>
public abstract partial class IdleBase
{
    public const string RecruitManagerSceneName = "RecruitManagerScene";
    public const string LevelUpPossibleName = "LevelUpPossible";
    public const float ManagerTickSeconds = 0.3f;
    public const string ManagerPushAppendix = "_push";
    public const string ManagerGlowExtension = "_glow";

    private string? _managerGlowOrgSprite;

    // ---- the figure, its glow and its effect panel ----

    public RectTransform? managerTransform;
    public Image? managerImage;
    public Color managerImageOrgColor = Color.white;
    public string? managerImageOrgSprite;
    public Button? managerButton;
    public RectTransform? managerImageFromParentTransform;
    public RectTransform? managerGlowTransform;
    public Image? managerGlowImage;
    public RectTransform? effectPanelTransform;
    public Button? effectButton;
    public RectTransform? effectPanelTextTransform;
    public Label? effectPanelText;
    public RectTransform? effectPanelImageTransform;
    public Image? effectPanelImage;

    /// <summary>The figure's sprite-sheet animator; none until a manager is shown.</summary>
    public SpriteController? _managerSpriteController;

    public int oldManagerIndex = -2;
    public bool oldManagerIsActive;
    public bool isIdleManagerTime = true;
    public float actualManagerTime;
    public float time4IdleManager = 10f;
    public float time4CustomManager = 1f;
    public float glowProgress = 0.2f;
    public float glowPeriodInSeconds = 1.2f;

    private TickTimer? _managerTickTimer;

    // The effect state seen in the last frame (manager index and whether its effect ran): a change renews the prices.
    private int _effectStateManagerIndex = int.MinValue;
    private bool _effectStateRunning;

    /// <summary>The unit's picture list of a title; null for any other title.</summary>
    public List<string>? getSpriteListOfTitle(ManagerObject.Titles title) => title switch
    {
        ManagerObject.Titles.Junior => JuniorSprites,
        ManagerObject.Titles.Senior => SeniorSprites,
        ManagerObject.Titles.Executive => ExecutiveSprites,
        _ => null,
    };

    // ---- hiring ----

    /// <summary>
    /// Hires a manager for the price paid and returns its index in the unit's manager list; the first manager of a
    /// unit without one goes to work. Returns -1 and hires nobody when no manager can be made (no names or no
    /// pictures for the drawn title): the caller must then not charge the price.
    /// </summary>
    public int hireManagerAndReturnIndex(IdleNumber buyPrice)
    {
        var record = getIdleManagerIdle();
        if (record == null)
        {
            JQVLogger.Error("hireManagerAndReturnIndex(): " + name + " has no record to hire a manager for");
            return -1;
        }
        var list = record.GetManagerList();
        if (list == null)
        {
            record.initManagerInstance();
            list = record.GetManagerList();
        }
        var manager = createManager(buyPrice);
        if (manager == null)
            return -1;
        list.Add(manager);
        if (record.managerIndex == -1)
            record.managerIndex = list.Count - 1;
        return list.Count - 1;
    }

    /// <summary>
    /// A new manager of this unit. The random draws come in this order: the name, the title (0: Executive, 1 to 3:
    /// Senior, 4 to 9: Junior), the picture of the title, the effect. Null (with an error logged) when the name
    /// lists or the drawn title's picture list are empty.
    /// </summary>
    public ManagerObject? createManager(IdleNumber buyPrice)
    {
        if (!NameGenerator.HasNames())
        {
            JQVLogger.Error("createManager(): no manager names available for " + getBaseTitle(false, false) + "; hire refused");
            return null;
        }
        var manager = new ManagerObject(this)
        {
            managerName = NameGenerator.CreateRandomName(),
            priceOfManager = buyPrice ?? new IdleNumber(0),
        };
        int r = GameRandom.Range(0, 10);
        if (r == 0)
        {
            manager.title = ManagerObject.Titles.Executive;
            manager.effectTime = 60f;
            manager.coolDownTime = 360f;
        }
        else if (r <= 3)
        {
            manager.title = ManagerObject.Titles.Senior;
            manager.effectTime = 180f;
            manager.coolDownTime = 1040f;
        }
        else
        {
            manager.title = ManagerObject.Titles.Junior;
            manager.effectTime = 120f;
            manager.coolDownTime = 720f;
        }
        var sprites = getSpriteListOfTitle(manager.title);
        if (sprites == null || sprites.Count == 0)
        {
            JQVLogger.Error("createManager(): no pictures for " + manager.title + " managers of " + getBaseTitle(false, false) + "; hire refused");
            return null;
        }
        manager.spriteIndex = GameRandom.Range(0, sprites.Count);
        var effects = getAllowedEffectTypes();
        if (effects == null || effects.Count == 0)
        {
            JQVLogger.Error("createManager(): " + getBaseTitle(false, false) + " allows no manager effect; hire refused");
            return null;
        }
        manager.effectType = effects[GameRandom.Range(0, effects.Count)];
        manager.effectValue = getMinEffectValue(manager.title, manager.effectType);
        manager.activationTimeTicks = 0;
        return manager;
    }

    // ---- buttons ----

    /// <summary>Opens the recruit dialog for this unit.</summary>
    public void OnManagerButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        PlayManagerClick();
        JQVLogger.Info("OnManagerButtonClicked() for " + getBaseTitle(false, false) + " in transform " + gameObject.name);
        var scm = GameObject.Find("Scripts")?.GetComponent<SceneChangeManager>();
        if (scm == null)
        {
            JQVLogger.Error("OnManagerButtonClicked(): no SceneChangeManager on Scripts");
            return;
        }
        scm.StartCoroutine(scm.LoadSceneAndStartDialog<IStartDialog<IdleBase>, IdleBase>(RecruitManagerSceneName, this));
    }

    /// <summary>Starts the working manager's effect (the panel is only clickable while the manager is ready).</summary>
    public void OnEffectButtonClicked()
    {
        if (DoubleClickSuppressor.suppress())
            return;
        var record = getIdleManagerIdle();
        var list = record?.GetManagerList();
        if (record == null || list == null || record.managerIndex < 0 || record.managerIndex >= list.Count)
            return;
        list[record.managerIndex].activateManager();
        CheckManagerEffectState();
    }

    /// <summary>The effect panel's icon of an effect, from the hub; null for other values.</summary>
    public string? getEffectPanelSprite(ManagerObject.Effect effect)
    {
        var hub = FindIdleManager();
        return effect switch
        {
            ManagerObject.Effect.MoveSpeedIncrease => hub?.MoveSpeedSprite ?? ManagerPictures.MoveSpeedIcon,
            ManagerObject.Effect.EarnSpeedIncrease => hub?.EarnSpeedSprite ?? ManagerPictures.EarnSpeedIcon,
            ManagerObject.Effect.CapacityIncrease => hub?.CapacitySprite ?? ManagerPictures.CapacityIcon,
            ManagerObject.Effect.LoadSpeedIncrease => hub?.LoadSpeedSprite ?? ManagerPictures.LoadSpeedIcon,
            ManagerObject.Effect.UpgradeCostDecrease => hub?.UpgradeCostSprite ?? ManagerPictures.UpgradeCostIcon,
            _ => null,
        };
    }

    /// <summary>The glow: the figure's child "ManagerGlow", or else the object named after the figure plus "Glow" beside it.</summary>
    public RectTransform? getManagerGlowTransform()
    {
        var figure = managerTransform ?? getManagerTransform();
        if (figure == null)
            return null;
        return figure.Find("ManagerGlow") ?? figure.parent?.Find(figure.name + "Glow");
    }

    // ---- lifecycle hooks (called from the unit's onCreate, onFrame and onDestroy) ----

    partial void OnCreateManagers()
    {
        _managerTickTimer = new TickTimer(ManagerTickSeconds);
        oldManagerIndex = -2;
        _effectStateManagerIndex = int.MinValue;

        var hub = FindIdleManager();
        // A unit that has not filled its picture lists takes the hub's lists of its kind.
        if (hub != null)
        {
            if (JuniorSprites.Count == 0)
                JuniorSprites = hub.getManagerSprites(getIdleType(), ManagerObject.Titles.Junior);
            if (SeniorSprites.Count == 0)
                SeniorSprites = hub.getManagerSprites(getIdleType(), ManagerObject.Titles.Senior);
            if (ExecutiveSprites.Count == 0)
                ExecutiveSprites = hub.getManagerSprites(getIdleType(), ManagerObject.Titles.Executive);
        }

        managerTransform = getManagerTransform();
        if (managerTransform != null)
        {
            managerImage = managerTransform.gameObject.GetComponent<Image>();
            if (managerImage != null)
            {
                managerImageOrgColor = managerImage.color;
                managerImageOrgSprite = managerImage.sprite;
            }
            managerButton = managerTransform.gameObject.GetComponent<Button>();
            managerButton?.onClick.AddListener(OnManagerButtonClicked);
            managerImageFromParentTransform = managerTransform.Find("ImageFromParent");
            managerGlowTransform = getManagerGlowTransform();
            managerGlowImage = managerGlowTransform?.gameObject.GetComponent<Image>();
            _managerGlowOrgSprite = managerGlowImage?.sprite;
            effectPanelTransform = managerTransform.Find("EffectPanel");
            if (effectPanelTransform != null)
            {
                effectButton = effectPanelTransform.gameObject.GetComponent<Button>();
                effectButton?.onClick.AddListener(OnEffectButtonClicked);
                effectPanelTextTransform = effectPanelTransform.Find("Text");
                effectPanelText = effectPanelTextTransform?.gameObject.GetComponent<Label>();
                effectPanelImageTransform = effectPanelTransform.Find("Image");
                effectPanelImage = effectPanelImageTransform?.gameObject.GetComponent<Image>();
            }
        }

        isIdleManagerTime = true;
        actualManagerTime = Time.time;
        time4IdleManager = 10f * (1f + GameRandom.Range(0f, 1f));
        time4CustomManager = 1f * (1f + GameRandom.Range(0f, 1f));
    }

    partial void OnFrameManagers()
    {
        AnimateManager();
        if (_managerTickTimer != null && _managerTickTimer.tick())
        {
            CheckManagerEffectState();
            UpdateManager();
        }
        // The glow is shown exactly while the effect runs (UpdateManager); its pulse runs every frame.
        if (managerGlowTransform != null && managerGlowTransform.gameObject.activeSelf)
        {
            var manager = getIdleManagerIdle()?.getManager();
            if (manager != null)
                PulseGlow(manager);
        }
    }

    partial void OnDestroyManagers()
    {
        managerButton?.onClick.RemoveListener(OnManagerButtonClicked);
        effectButton?.onClick.RemoveListener(OnEffectButtonClicked);
    }

    /// <summary>
    /// Renews the unit's price caches when the working manager's effect started or ended (or another manager with
    /// a different effect state came to work), so the shown and charged prices are the ones in force. Runs on the
    /// effect button and on every tick of the presentation timer.
    /// </summary>
    /// <returns>The working manager while its effect runs, else null.</returns>
    private ManagerObject? CheckManagerEffectState()
    {
        var record = getIdleManagerIdle();
        int index = record?.managerIndex ?? -1;
        var manager = record?.getManager();
        bool running = manager != null && manager.isActive();
        if (index == _effectStateManagerIndex && running == _effectStateRunning)
            return running ? manager : null;
        bool first = _effectStateManagerIndex == int.MinValue;
        bool effectChanged = running != _effectStateRunning || running;
        _effectStateManagerIndex = index;
        _effectStateRunning = running;
        if (!first && effectChanged)
            InvalidatePriceCaches();
        return running ? manager : null;
    }

    /// <summary>
    /// The glow of a running effect: the title's colour, its opacity swinging between 1 and 0.4 once per
    /// <see cref="glowPeriodInSeconds"/>.
    /// </summary>
    private void PulseGlow(ManagerObject manager)
    {
        if (managerGlowImage == null)
            return;
        glowProgress += Time.deltaTime / glowPeriodInSeconds;
        if (glowProgress > glowPeriodInSeconds)
            glowProgress = 0.2f;
        float half = glowPeriodInSeconds / 2f;
        float alpha = MathF.Abs(glowProgress - half) * 0.6f / half + 0.4f;
        managerGlowImage.color = manager.getSpriteColor().WithAlpha(alpha);
    }

    // ---- presentation ----

    /// <summary>Plays the figure's idle and custom frames in turn while a manager is shown.</summary>
    public void AnimateManager()
    {
        var animator = _managerSpriteController;
        if (animator == null || managerImage == null || managerImage.sprite == managerImageOrgSprite)
            return;
        animator.Animate(isIdleManagerTime ? SpriteController.Direction.Idle : SpriteController.Direction.Custom, false);
        if (!animator.hasCustomSprites())
            return;
        float now = Time.time;
        float phase = isIdleManagerTime ? time4IdleManager : time4CustomManager;
        if (now >= actualManagerTime + phase)
        {
            isIdleManagerTime = !isIdleManagerTime;
            actualManagerTime = now;
        }
    }

    /// <summary>The figure's picture, the glow, the effect panel and the level-up marker (every 0.3 s).</summary>
    public void UpdateManager()
    {
        var record = getIdleManagerIdle();
        int m = record?.managerIndex ?? -1;
        var list = record?.GetManagerList();
        ManagerObject? manager = list != null && m >= 0 && m < list.Count ? list[m] : null;

        // 1. The figure's picture.
        bool needsNewSprite = false;
        if (m != oldManagerIndex)
        {
            oldManagerIndex = m;
            if (m == -1)
            {
                if (managerImage != null)
                {
                    managerImage.color = managerImageOrgColor;
                    managerImage.sprite = managerImageOrgSprite;
                }
                _managerSpriteController = null;
                if (managerGlowImage != null)
                    managerGlowImage.sprite = _managerGlowOrgSprite;
            }
            else
                needsNewSprite = true;
        }
        if (m != -1)
        {
            bool running = manager != null && manager.isActive();
            if (running != oldManagerIsActive)
            {
                oldManagerIsActive = running;
                needsNewSprite = true;
            }
        }
        if (needsNewSprite && m >= 0)
        {
            if (manager == null)
                JQVLogger.Error("needsNewManagerSprite but no ManagerObject available! managerIndex=" + m);
            else if (managerImage != null)
            {
                managerImage.color = Color.white;
                managerImage.sprite = manager.getSprite();
                JQVLogger.Info("Getting sprite controller for " + managerImage.sprite + " and spriteExtension " + "_push");
                _managerSpriteController = managerTransform != null && managerImage.sprite != null
                    ? SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(managerTransform.gameObject, getBaseTitle(true, true) + "Manager", ManagerPushAppendix, true)
                    : null;
                if (managerGlowImage != null && _managerSpriteController != null)
                    _managerSpriteController.attachImage(managerGlowImage, ManagerGlowExtension);
            }
        }

        // 2. The effect panel is shown while a manager works.
        effectPanelTransform?.gameObject.SetActive(m != -1);

        // 3. Glow and panel contents.
        if (manager != null)
        {
            bool active = manager.isActive();
            managerGlowTransform?.gameObject.SetActive(active);
            managerImageFromParentTransform?.gameObject.SetActive(active);
            // The texts are built only when what they show changes: the manager, its state, the whole seconds left
            // or the language. The glow's pulse runs every frame (PulseGlow), so it stays smooth between updates.
            if (active)
            {
                int seconds = (int)manager.getRemainingEffectTime();
                if (PanelChanged(manager, 1, seconds))
                    SetPanel(manager.getRemainingEffectTimeString(), textShown: true, clickable: false);
            }
            else if (manager.isCoolingDown())
            {
                int seconds = (int)manager.getRemainingCoolingDownTime();
                if (PanelChanged(manager, 2, seconds))
                    SetPanel(manager.getRemainingCoolingDownTimeString(), textShown: true, clickable: false);
            }
            else if (PanelChanged(manager, 0, 0))
            {
                if (effectPanelImage != null)
                    effectPanelImage.sprite = getEffectPanelSprite(manager.effectType);
                SetPanel(manager.getEffectTypeToString(), textShown: false, clickable: true);
            }
        }
        else
            managerGlowTransform?.gameObject.SetActive(false);

        // 4. The level-up marker: the cash covers the next purchase.
        var marker = levelUpPossibleTransform ??= GetLevelButtonTransform()?.Find(LevelUpPossibleName);
        if (marker != null)
        {
            var gm = _gameManager ??= GameObject.Find("Scripts")?.GetComponent<GameManager>();
            bool affordable = gm != null && gm.hasEnoughCashMoneyToRemove(getLevelUpCost());
            marker.gameObject.SetActive(affordable);
        }
    }

    private ManagerObject? _panelManager;
    private int _panelState = -1;
    private int _panelSeconds = -1;
    private int _panelVersion = -1;

    /// <summary>True (and remembered) when the panel's manager, state, seconds or language differ from the last shown.</summary>
    private bool PanelChanged(ManagerObject manager, int state, int seconds)
    {
        int version = Localization.Version;
        if (ReferenceEquals(manager, _panelManager) && state == _panelState && seconds == _panelSeconds && version == _panelVersion)
            return false;
        _panelManager = manager;
        _panelState = state;
        _panelSeconds = seconds;
        _panelVersion = version;
        return true;
    }

    private void SetPanel(string text, bool textShown, bool clickable)
    {
        if (effectPanelText != null)
            effectPanelText.text = text;
        effectPanelTextTransform?.gameObject.SetActive(textShown);
        effectPanelImageTransform?.gameObject.SetActive(!textShown);
        if (effectButton != null)
            effectButton.interactable = clickable;
    }

    private void PlayManagerClick()
    {
        if (_audioSource == null || _audioSource.IsDestroyed)
            _audioSource = GameObject.Find("Sound")?.GetComponent<AudioSource>();
        if (GameManager.soundOn)
            _audioSource?.Play();
    }
}
