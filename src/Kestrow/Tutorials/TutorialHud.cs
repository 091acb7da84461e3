namespace Kestrow.Tutorials;

/// <summary>
/// Where the head-up display objects that the tutorials hide and give back live in a building scene. A tutorial
/// names them by what they show ("WorkerElevator", "UpgradeButtonFloor"); each name has the paths of the scene
/// objects it stands for, tried in order. A name that is not listed stands for itself.
/// </summary>
public static class TutorialHud
{
    public const string WorkerElevator = "WorkerElevator";
    public const string WorkerBase = "WorkerBase";
    public const string WorkerFloor = "WorkerFloor";
    public const string Auto = "Auto";
    public const string UpgradeButtonFloor = "UpgradeButtonFloor";
    public const string UpgradeButtonElevator = "UpgradeButtonElevator";
    public const string UpgradeButtonBase = "UpgradeButtonBase";
    public const string ManagerSchattenFloor = "ManagerSchattenFloor";
    public const string ManagerSchattenElevator = "ManagerSchattenElevator";
    public const string ManagerSchattenBase = "ManagerSchattenBase";
    public const string UnlockFloor = "UnlockFloor";
    public const string SecondFloor = "SecondFloor";
    public const string Boost = "Boost";
    public const string ImageBoost = "ImageBoost";
    public const string MenueLeiste = "MenueLeiste";
    public const string MenueItemObjekt = "MenueItemObjekt";
    public const string BoostBackground = "BoostBackground";
    public const string Shop = "Shop";
    public const string DruvMoney = "DruvMoney";
    public const string Overview = "Overview";
    public const string DailyRewardImage = "DailyRewardImage";
    public const string DailyRewardButton = "DailyRewardButton";
    public const string BoostButton = "BoostButton";
    public const string ChestButton = "ChestButton";
    public const string FastForwardButton = "FastForwardButton";
    public const string Map = "Map";

    private static readonly Dictionary<string, string[]> PathsByName = new(StringComparer.Ordinal)
    {
        [WorkerElevator] = new[] { "Elevator/Lift" },
        [WorkerBase] = new[] { "SkyScraperEntranceMoneyReceiver" },
        [WorkerFloor] = new[] { "HellFloorgrid/Floor1/Worker" },
        [Auto] = new[] { "Sky/GetAwayCar" },
        [UpgradeButtonFloor] = new[] { "HellFloorgrid/Floor1/LevelButton" },
        [UpgradeButtonElevator] = new[] { "Elevator/LevelButton" },
        [UpgradeButtonBase] = new[] { "SkyScraper/Entrance/LevelButton" },
        [ManagerSchattenFloor] = new[] { "HellFloorgrid/Floor1/Manager" },
        [ManagerSchattenElevator] = new[] { "ElevatorManager" },
        [ManagerSchattenBase] = new[] { "BaseManager" },
        [UnlockFloor] = new[] { "HellFloorgrid/Floor2/FloorLockedSymbol/UnlockPanel" },
        [SecondFloor] = new[] { "HellFloorgrid/Floor2" },
        [Boost] = new[] { "BoostButton" },
        [ImageBoost] = new[] { "BoostButton/Button/Icon", "BoostButtonImage" },
        [MenueLeiste] = new[] { "Bottom" },
        [MenueItemObjekt] = new[] { "Background Bottom", "MenueItemObjekt" },
        [BoostBackground] = new[] { "BoostBackground" },
        [Shop] = new[] { "ShopButton" },
        [DruvMoney] = new[] { "DruvMoneyDisplay" },
        [Overview] = new[] { "IdleOverviewButton", "OverviewButton" },
        [DailyRewardImage] = new[] { "DailyRewardButton/Glow", "DailyRewardGlow", "DailyRewardImage" },
        [DailyRewardButton] = new[] { "DailyRewardButton" },
        [BoostButton] = new[] { "BoostInventoryButton", "BoostsButton" },
        [ChestButton] = new[] { "ChestButton", "CardPanelButton" },
        [FastForwardButton] = new[] { "FastForwardBoostButton" },
        [Map] = new[] { "MapButton" },
    };

    /// <summary>The scene paths a display name stands for; null for a name that is not one of the display's.</summary>
    public static IReadOnlyList<string>? PathsOf(string name) => PathsByName.TryGetValue(name, out var paths) ? paths : null;

    /// <summary>Every display name.</summary>
    public static IEnumerable<string> Names => PathsByName.Keys;
}
