/*
 * Holds each city's purse in a dictionary on the component and mirrors the one in play in the
 * static cashMoney, which the head-up display reads. setActiveSceneId picks the city through
 * getLocation and loads the mirror; adding and removing read the purse again, write the result to
 * both places and broadcast it. Premium currency is a static whole number whose check and payment
 * round alike. The running building's record is handed to the IdleManager on "Scripts" before the
 * record list or an income sum is read.
 */
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// The game-wide economy state on "Scripts": one cash purse per city, the premium currency, the building being
/// played, the records of the unlocked buildings, the sound switches and the two all-time income doublers. Every
/// money check and payment goes through here; every cash change broadcasts "CMCH".
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>
    /// Numbering starts at 1, so default(Location) matches no member and is not caught by the
    /// checks for UnknownLocation, the value that stands for "no city" and gets no purse.
    /// </summary>
    public enum Location
    {
        Location1 = 1,
        Location2 = 2,
        Location3 = 3,
        UnknownLocation = 4,
    }

    /// <summary>
    /// The broadcast carries the value cashMoney has after the operation, not the amount added or
    /// removed.
    /// </summary>
    public const string CashChangedEvent = "CMCH";

    // ---- class-wide state: lives for the whole run, shared by all scenes ----

    public static IdleNumber cashMoney = new(0);
    public static int newDruvMoney;
    public static bool soundOn = true;
    public static bool musicOn = true;
    /// <summary>
    /// Kept apart from musicOn so that a pause and its end leave the player's own music setting
    /// untouched.
    /// </summary>
    public static bool pauseMusic;
    public static bool allTimeCashBoost;
    public static bool allTimeIdleCashBoost;

    // ---- instance state: rebuilt by each scene's loading ----

    public Dictionary<Location, IdleNumber> cashMoneyDictionary { get; } = new();
    /// <summary>
    /// Assigning this field directly leaves cashMoney on the previous city's purse;
    /// setActiveSceneId changes both together.
    /// </summary>
    public string activeSceneId = "";
    public List<SceneInfo> _sceneInfosceneInfos = new();

    /// <summary>The music player and the effects player of the scene (set by the scene).</summary>
    public AudioSource? music { get; set; }
    public AudioSource? sound { get; set; }

    /// <summary>Puts the class-wide state back to its start values (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        // Only static fields are reset; a living component keeps its purses, active id and
        // building records.
        cashMoney = new IdleNumber(0);
        newDruvMoney = 0;
        soundOn = true;
        musicOn = true;
        pauseMusic = false;
        allTimeCashBoost = false;
        allTimeIdleCashBoost = false;
    }

    // ---- lifecycle ----

    public override void onCreate() => Messenger<IdleNumber>.AddListener(CashChangedEvent, OnCashMoneyChanged);

    /// <summary>
    /// Must name the same handler that onCreate registered, so the registration ends with the
    /// component.
    /// </summary>
    public override void onDestroy() => Messenger<IdleNumber>.RemoveListener(CashChangedEvent, OnCashMoneyChanged);

    public override void onStart()
    {
        Application.keepScreenOn = true;
        _ = Online.SocialUser.Instance();
        JQVLogger.Fine("GameManager started");
    }

    /// <summary>
    /// Copies the static switches to this scene's players every frame, so a changed switch takes
    /// effect without any call to the players, and a newly loaded scene picks up the current
    /// setting.
    /// </summary>
    public override void onFrame()
    {
        if (sound != null)
            sound.mute = !soundOn;
        if (music != null)
            music.mute = pauseMusic || !musicOn;
    }

    private void OnCashMoneyChanged(IdleNumber cash)
    {
        // Keeps "CMCH" listened to while a scene with "Scripts" is loaded.
    }

    // ---- cities ----

    public static Location getLocation(string? sceneId) => sceneId switch
    {
        "A1" or "B1" or "D1" or "E1" or "F1" => Location.Location1,
        "A2" or "B2" or "D2" or "E2" or "F2" => Location.Location2,
        "A3" or "B3" or "C3" or "D3" or "E3" => Location.Location3,
        _ => Location.UnknownLocation,
    };

    /// <summary>
    /// An id that getLocation does not list, such as the initial "", gives UnknownLocation.
    /// </summary>
    public Location getCurrentLocation() => getLocation(activeSceneId);

    public string getActiveSceneId() => activeSceneId;

    public void setActiveSceneId(string id)
    {
        activeSceneId = id ?? "";
        // Takes the purse as it is now, so a purse filled with setCashMoney has to be in place
        // before this call for cashMoney to show it.
        cashMoney = getCashMoney(getLocation(activeSceneId));
    }

    // ---- purses ----

    public IdleNumber getCashMoney(Location location)
    {
        if (location == Location.UnknownLocation)
            return new IdleNumber(0);
        // A city's first read stores its zero purse, so later reads find the same entry;
        // UnknownLocation above gets a throwaway zero instead.
        if (!cashMoneyDictionary.TryGetValue(location, out var purse))
        {
            purse = new IdleNumber(0);
            cashMoneyDictionary[location] = purse;
        }
        return purse;
    }

    /// <summary>
    /// Returns the mirror without a dictionary lookup, unlike the overload that takes a city.
    /// </summary>
    public IdleNumber getCashMoney() => cashMoney;

    /// <summary>
    /// Replaces the stored purse only: cashMoney keeps its old number and nothing is broadcast.
    /// Null or NaN is stored as 0.
    /// </summary>
    public void setCashMoney(Location location, IdleNumber amount)
    {
        if (location == Location.UnknownLocation)
            return;
        cashMoneyDictionary[location] = Sanitize(amount, "setCashMoney");
    }

    /// <summary>Adds to the purse of the current city and broadcasts "CMCH".</summary>
    public void addCashMoney(IdleNumber amount)
    {
        if (amount is null || double.IsNaN(amount.getValue()))
        {
            // A NaN would poison the purse and every later save; refuse it.
            JQVLogger.Error("addCashMoney refused an invalid amount (" + (amount?.ToString() ?? "null") + ")");
            return;
        }
        // Starts from the stored purse rather than from cashMoney, so an amount placed there by
        // setCashMoney is counted.
        var loc = getCurrentLocation();
        cashMoney = getCashMoney(loc);
        double sum = cashMoney.getValue() + amount.getValue();
        // The purse never holds an infinite amount: cap at once at the largest finite double.
        if (double.IsInfinity(sum) || sum > double.MaxValue)
            sum = double.MaxValue;
        else if (sum < -double.MaxValue)
            sum = -double.MaxValue;
        // A new object is needed here: GameSceneManager rewrites its cash text only when the
        // reference in cashMoney changes, so altering the number in place would leave the old text
        // on screen.
        cashMoney = new IdleNumber(sum);
        if (loc != Location.UnknownLocation)
            cashMoneyDictionary[loc] = cashMoney;
        Messenger<IdleNumber>.Broadcast(CashChangedEvent, cashMoney);
    }

    public void removeCashMoney(IdleNumber amount) => removeCashMoneyInLocation(amount, getCurrentLocation());

    public void removeCashMoneyInLocation(IdleNumber amount, Location loc)
    {
        cashMoney = getCashMoney(loc);
        if (amount is null || double.IsNaN(amount.getValue()))
        {
            JQVLogger.Error("removeCashMoney refused an invalid amount (" + (amount?.ToString() ?? "null") + ")");
        }
        else if (cashMoney.getValue() >= amount.getValue())
        {
            cashMoney = new IdleNumber(cashMoney.getValue() - amount.getValue());
            if (loc != Location.UnknownLocation)
                cashMoneyDictionary[loc] = cashMoney;
        }
        else if (cashMoney.ToString() == amount.ToString())
        {
            // The purse is slightly below the price but prints the same text, so the player sees
            // enough money. The payment goes through and empties the purse instead of taking it
            // below 0.
            cashMoney = new IdleNumber(0);
            if (loc != Location.UnknownLocation)
                cashMoneyDictionary[loc] = cashMoney;
        }
        else
        {
            JQVLogger.Error("Not enough money (" + cashMoney + ") for removeCashMoney(" + amount + ")");
        }
        // Reached after refusals too, so listeners get the unchanged purse; addCashMoney returns
        // before its broadcast when it refuses.
        Messenger<IdleNumber>.Broadcast(CashChangedEvent, cashMoney);
    }

    /// <summary>
    /// Asks the stored purse of the current city, the same one removeCashMoney draws from.
    /// </summary>
    public bool hasEnoughCashMoneyToRemove(IdleNumber need) => isEnoughMoneyToRemove(need, getCashMoney(getCurrentLocation()));

    public bool hasEnoughCashMoneyInLocationToRemove(IdleNumber need, Location location) => isEnoughMoneyToRemove(need, getCashMoney(location));

    /// <summary>Available covers the need, or both print the same text.</summary>
    public static bool isEnoughMoneyToRemove(IdleNumber need, IdleNumber available)
    {
        if (need is null || available is null)
            return false;
        // The same-text rule pairs with the equal-text branch of removeCashMoneyInLocation, which
        // accepts such a payment.
        return available.getValue() >= need.getValue() || available.ShowsSameAs(need);
    }

    /// <summary>Holds the purse of the current city at the largest finite double (the cash cap); no broadcast.</summary>
    public void setCashToMaxValue()
    {
        // GameSceneManager.onFrame calls this in each frame in which cashMoney is at the cap. Only
        // the dictionary entry is replaced.
        var loc = getCurrentLocation();
        if (loc != Location.UnknownLocation)
            cashMoneyDictionary[loc] = new IdleNumber(double.MaxValue);
    }

    private static IdleNumber Sanitize(IdleNumber? amount, string what)
    {
        if (amount is null || double.IsNaN(amount.getValue()))
        {
            JQVLogger.Error(what + " got an invalid amount; using 0");
            return new IdleNumber(0);
        }
        return amount;
    }

    // ---- premium currency ----

    public static int getDruvMoney() => newDruvMoney;

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. NaN counts as 0, and values
    /// beyond the int range stop at its ends.
    /// </summary>
    private static int RoundHalfEven(double d)
    {
        if (double.IsNaN(d))
            return 0;
        double r = Math.Round(d, MidpointRounding.ToEven);
        // Compared as doubles before the cast, because casting a double outside the int range
        // gives no dependable result.
        if (r >= int.MaxValue)
            return int.MaxValue;
        if (r <= int.MinValue)
            return int.MinValue;
        return (int)r;
    }

    public static void addDruvMoney(IdleNumber amount)
    {
        // Added as long because an int sum would wrap: 2147483647 + 1 would turn negative, while
        // here the clamp holds it at 2147483647. A null amount adds 0.
        long sum = (long)newDruvMoney + RoundHalfEven(amount?.getValue() ?? 0);
        newDruvMoney = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static void addSuperCash(IdleNumber amount) => addDruvMoney(amount);

    public static bool hasEnoughDruvMoneyToRemove(IdleNumber need)
    {
        if (need is null || double.IsNaN(need.getValue()))
            return false;
        // The second test accepts a need that rounds down to the balance: with 10 in hand, 10.4
        // fails the first test but rounds to 10, which is just what removeDruvMoney then takes.
        return need.getValue() <= newDruvMoney || newDruvMoney == RoundHalfEven(need.getValue());
    }

    public static void removeDruvMoney(IdleNumber amount)
    {
        int n = RoundHalfEven(amount?.getValue() ?? 0);
        if (newDruvMoney >= n)
            newDruvMoney -= n;
        else
            JQVLogger.Error("Not enough druv money (" + newDruvMoney + ") for removeCashMoney(" + amount + ")");
    }

    // ---- building records ----

    public SceneInfo? getSceneInfo(string sceneId, bool createIfNotAvailable)
    {
        // Returns the record held in the list, not a copy, so changes by the caller show up in
        // later reads.
        foreach (var info in _sceneInfosceneInfos)
            if (info.SceneId == sceneId)
                return info;
        if (!createIfNotAvailable)
            return null;
        var created = new SceneInfo(sceneId);
        _sceneInfosceneInfos.Add(created);
        return created;
    }

    public bool isSceneAvailable(string sceneId) => getSceneInfo(sceneId, false) != null;

    public void updateCurrentSceneInfo(SceneInfo? info)
    {
        var scripts = GameObject.Find("Scripts");
        var idle = scripts?.GetComponent<IdleManager>();
        if (idle == null)
            return;
        // With null, the running building's record is looked up and, on first use, added to the
        // list.
        var target = info ?? getSceneInfo(GameSceneManager.GetSceneId() ?? "", true);
        if (target != null)
            idle.setSceneInfos(target);
    }

    public List<SceneInfo> getSceneInfos()
    {
        updateCurrentSceneInfo(null);
        return _sceneInfosceneInfos;
    }

    /// <summary>
    /// Keeps the passed list itself, so later additions by getSceneInfo also appear in the caller's
    /// list.
    /// </summary>
    public void SetSceneInfos(List<SceneInfo>? infos) => _sceneInfosceneInfos = infos ?? new List<SceneInfo>();

    public IdleNumber getIdleCashOverAllScenes(Location location)
    {
        // Runs before the loop because it may add the running building's record, and a list must
        // not grow while it is enumerated.
        updateCurrentSceneInfo(null);
        double sum = 0;
        foreach (var info in _sceneInfosceneInfos)
            if (getLocation(info.SceneId) == location && info.IdleCash is not null)
                sum += info.IdleCash.getValue();
        return new IdleNumber(sum);
    }

    public IdleNumber getTotalIdleCashOfCurrentLocation() => getIdleCashOverAllScenes(getCurrentLocation());

    // ---- switches and factors ----

    public static void PauseMusic() => pauseMusic = true;
    /// <summary>
    /// Lifts the pause only; with musicOn false the music stays muted.
    /// </summary>
    public static void ResumeMusic() => pauseMusic = false;
    public static bool getAllTimeCashBoost() => allTimeCashBoost;
    public static bool getAllTimeIdleCashBoost() => allTimeIdleCashBoost;
    public static void setAllTimeCashBoost(bool value) => allTimeCashBoost = value;
    public static void setAllTimeIdleCashBoost(bool value) => allTimeIdleCashBoost = value;
}
