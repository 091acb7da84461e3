using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Platform;
using Kestrow.Progression;
using Kestrow.Scenes.Buildings;
using Kestrow.Tests.Core;

namespace Kestrow.Tests.Economy.Hub;

/// <summary>
/// The whole game's build on a fresh data folder and preference store, with a building open for the economy
/// tests. Puts the class-wide state the buildings, the managers and the boosts touch back to its start values,
/// before and after.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    private readonly GameSettings _settings;

    public EconomyWorld()
    {
        ResetStatics();
        _settings = GameSettings.Current;
        GameSettings.Current = new GameSettings { AdvertMode = "instant" };
        Preferences = Kestrow.Tests.Support.Consent.Accepted(new MemoryPreferenceStore());
        Application.Preferences = Preferences;
        SecurePrefs.Store = Preferences;
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
        Log = new LogCapture();
        Host = new HeadlessHost(GameBuild.BuildList());
        GameBuild.Boot();
        Kestrow.Scenes.StartScene.EnsurePrefabs();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryPreferenceStore Preferences { get; }

    public GameObject Scripts => Host.Get("Scripts");
    public IdleManager Hub => Scripts.GetComponent<IdleManager>()!;
    public GameManager Game => Scripts.GetComponent<GameManager>()!;
    public GameObject Grid => Host.Get("HellFloorgrid");

    /// <summary>The floor unit of a negative index (-1 = the first floor below ground).</summary>
    public FloorIdle Floor(int thisIdle) => Grid.GetChild(-thisIdle - 1).GetComponent<FloorIdle>()!;

    public ElevatorController Elevator => Host.Get("Elevator").GetComponent<ElevatorController>()!;
    public MoneyTransportController Base => Host.Get("Sky").GetComponent<MoneyTransportController>()!;

    /// <summary>
    /// Loads a building and runs a second of frames (loading, the click guard's first half second). A new game
    /// starts with both all-time doublers; the tests start without them and set them where they matter.
    /// </summary>
    public void Open(string id = "A1")
    {
        Host.LoadScene(BuildingScenes.SceneName(id));
        Host.RunSeconds(1f);
        GameManager.allTimeCashBoost = false;
        GameManager.allTimeIdleCashBoost = false;
    }

    /// <summary>Moves the wall clock on without running frames.</summary>
    public void Advance(double seconds) => Host.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Unlocks floors -1 .. -count in the records (no purchase).</summary>
    public void UnlockFloors(int count)
    {
        for (int i = 0; i < count; i++)
            Hub.HellIdles[i].unlocked = true;
    }

    /// <summary>Hires a manager for a unit as the recruit dialog does (price paid, next price raised); returns its index.</summary>
    public int Hire(IdleBase unit)
    {
        var record = unit.getIdleManagerIdle()!;
        var price = record.getManagerBuyPrice();
        record.setNextManagerBuyPrice();
        return unit.hireManagerAndReturnIndex(price);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        GameSettings.Current = _settings;
        ResetStatics();
        SecurePrefs.Store = new MemoryPreferenceStore();
        Kestrow.Engine.Platform.Audio.Player = new SilentAudioPlayer();
    }

    private static void ResetStatics() => Kestrow.Tests.Support.ClassWideState.Reset();
}
