using System.Globalization;
using System.Text.Json.Serialization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// A hired manager: name, title, one timed effect with its value, effect and cool-down times, the price paid and
/// the picture. The effect cycle runs on the wall clock, so it goes on while the game is closed.
/// </summary>
public sealed class ManagerObject
{
    public enum Titles
    {
        Junior = 0,
        Senior = 1,
        Executive = 2,
    }

    public enum Effect
    {
        MoveSpeedIncrease = 1,
        EarnSpeedIncrease = 2,
        CapacityIncrease = 3,
        LoadSpeedIncrease = 4,
        UpgradeCostDecrease = 6,
    }

    public static readonly Color JuniorColor = Color.FromBytes(46, 204, 227);
    public static readonly Color SeniorColor = Color.FromBytes(227, 204, 46);
    public static readonly Color ExecutiveColor = Color.FromBytes(111, 209, 57);

    [JsonInclude, JsonPropertyOrder(0)] public long activationTimeTicks;
    [JsonInclude, JsonPropertyOrder(1)] public float coolDownTime;
    [JsonInclude, JsonPropertyOrder(2)] public float effectTime;
    [JsonInclude, JsonPropertyOrder(3)] public Effect effectType;
    [JsonInclude, JsonPropertyOrder(4)] public float effectValue;
    [JsonInclude, JsonPropertyOrder(5)] public string managerName = "";
    [JsonInclude, JsonPropertyOrder(6)] public IdleNumber priceOfManager = new(0);
    [JsonInclude, JsonPropertyOrder(7)] public int spriteIndex;
    [JsonInclude, JsonPropertyOrder(8)] public Titles title;

    [JsonIgnore] public IdleBase? _idleBase;
    [JsonIgnore] public string? _profileSprite;

    // The clock reading of the last query, to notice the wall clock being set back while the game runs.
    [JsonIgnore] private long _lastSeenTicks;

    public ManagerObject()
    {
    }

    public ManagerObject(IdleBase idleBase)
    {
        _idleBase = idleBase;
    }

    public void belongsTo(IdleBase idleBase)
    {
        _idleBase = idleBase;
        _profileSprite = null;
    }

    /// <summary>
    /// Wall-clock seconds since the effect was started; a finished cycle is ended here (activation 0).
    /// </summary>
    /// <remarks>
    /// Time the wall clock was set back counts as none: while the game runs, the start moves back with the clock,
    /// so the effect and the cool-down go on where they were; a start that lies ahead of the clock (set back while
    /// the game was closed) counts as now. So a clock set back never freezes or lengthens a cycle beyond that; a
    /// clock set forward ends what the time passed ends.
    /// </remarks>
    public float getSecondsPassed()
    {
        if (activationTimeTicks == 0)
            return 0f;
        long now = Clock.NowTicks;
        if (_lastSeenTicks != 0 && now < _lastSeenTicks)
            activationTimeTicks -= _lastSeenTicks - now;
        _lastSeenTicks = now;
        if (now < activationTimeTicks)
            activationTimeTicks = now;
        float passed = (float)TimeSpan.FromTicks(now - activationTimeTicks).TotalSeconds;
        if (passed > effectTime + coolDownTime)
            activationTimeTicks = 0;
        return passed;
    }

    public bool isActive()
    {
        float passed = getSecondsPassed();
        return activationTimeTicks > 0 && passed <= effectTime;
    }

    public bool isCoolingDown()
    {
        float passed = getSecondsPassed();
        return activationTimeTicks > 0 && passed > effectTime;
    }

    public void activateManager()
    {
        activationTimeTicks = Clock.NowTicks;
        _lastSeenTicks = activationTimeTicks;
    }

    public float getRemainingEffectTime()
    {
        float passed = getSecondsPassed();
        return activationTimeTicks > 0 && passed <= effectTime ? effectTime - passed : effectTime;
    }

    public float getRemainingCoolingDownTime()
    {
        float passed = getSecondsPassed();
        return activationTimeTicks > 0 && passed > effectTime ? coolDownTime - (passed - effectTime) : coolDownTime;
    }

    public string getRemainingEffectTimeString() => SecondsToTimeString(getRemainingEffectTime());
    public string getRemainingCoolingDownTimeString() => SecondsToTimeString(getRemainingCoolingDownTime());

    /// <summary>"2m05s" for 125.7, "59s" for 59.9, "05s" for 5.</summary>
    public static string SecondsToTimeString(float f)
    {
        if (!float.IsFinite(f))
            f = 0f;
        int m = (int)(f / 60f);
        int s = (int)(f - 60f * m);
        return (m > 0 ? m.ToString(CultureInfo.InvariantCulture) + "m" : "") + s.ToString("00", CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>
    /// The time line of the state the manager is in: "Active: 1m23s" with the effect's remaining time while it runs
    /// (and its whole time while the manager is ready), "Wait: 11m40s" while it cools down.
    /// </summary>
    public string GetEffectTimeString() => GetEffectTimeString(!isCoolingDown());

    /// <summary>"Active: 2m05s" with the effect time, or "Wait: 12m00s" with the cool-down.</summary>
    public string GetEffectTimeString(bool showManagerEffectTime) =>
        showManagerEffectTime
            ? ScriptTexts.Localize("Burn") + ": " + getRemainingEffectTimeString()
            : ScriptTexts.Localize("Wait") + ": " + getRemainingCoolingDownTimeString();

    /// <summary>The localised title ("Junior", "Senior", "Executive").</summary>
    public string getTitleString() => ScriptTexts.Localize(title.ToString());

    /// <summary>The localised name of the effect.</summary>
    public string getEffectTypeToString() => ScriptTexts.Localize(effectType.ToString());

    /// <summary>The manager's figure: entry <see cref="spriteIndex"/> of its unit's picture list of the title; null without one.</summary>
    public string? getSprite()
    {
        var list = _idleBase?.getSpriteListOfTitle(title);
        if (list == null || spriteIndex < 0 || spriteIndex >= list.Count)
            return null;
        return list[spriteIndex];
    }

    /// <summary>
    /// The manager's portrait: the figure's name without "_Idle_0", plus "_profile". Worked out once and kept until
    /// the manager changes unit.
    /// </summary>
    public string? getProfileSprite()
    {
        if (_profileSprite != null)
            return _profileSprite;
        string? name = getSprite();
        if (name == null)
            return null;
        const string idleFrame = "_Idle_0";
        if (!name.Contains(idleFrame, StringComparison.Ordinal))
            JQVLogger.Error("getProfileSprite(): configuration error: " + name + " is expected to contain _Idle_0 for " + title);
        string portrait = name.Replace(idleFrame, "", StringComparison.Ordinal) + "_profile";
        if (!Kestrow.Art.Pictures.Exists(portrait))
            JQVLogger.Error("getProfileSprite(): no portrait " + portrait + " for " + (_idleBase?.getBaseTitle(true, true) ?? "?") + "Manager");
        _profileSprite = portrait;
        return _profileSprite;
    }

    public Color getSpriteColor() => title switch
    {
        Titles.Junior => JuniorColor,
        Titles.Senior => SeniorColor,
        Titles.Executive => ExecutiveColor,
        _ => Color.white,
    };
}
