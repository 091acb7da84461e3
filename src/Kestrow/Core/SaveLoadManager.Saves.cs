using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Progression;

namespace Kestrow.Core;

/// <summary>
/// The game file and the building files: new game, loading with the migrations of older files, saving, reset.
/// </summary>
public partial class SaveLoadManager
{
    public const string StartAnimationPreference = "StartAnimation";
    public const string IncrementPrestigePreference = "IncrementPrestige";
    public const string ActiveTutorialKey = "ActiveTutorial";

    /// <summary>Purse of each city and premium amount of a new game.</summary>
    public const double NewGameCash = 10;
    public const int NewGameDruvMoney = 20;

    private const string GameFileUnusable = "the game goes on with fresh purses; the buildings and tutorial steps stay as they are";
    private const string SceneFileLost = "the building starts afresh";

    // Set while CreateSave runs: a game file that still cannot be read then (the disk refuses writes) is not
    // created once more, which would never end; the new game plays on from memory instead.
    private bool _creatingSave;
    private GameSaveData? _newGameRecord;
    private (GameSaveData Record, string Text, List<string> Damaged)? _preloadedGame;
    private SaveData? _newSceneRecord;
    private bool _loadNewSceneRecord;
    private bool _saveGameFileAtStart;

    // ---- creating ----

    /// <summary>
    /// Makes sure the files exist and loads them: a new game file when forced or missing; in a building scene the
    /// building's file is loaded, or created anew (forced, or a prestige reset pending) and then loaded.
    /// </summary>
    public void CreateSave(bool forceReset, int initialDruvMoney)
    {
        if (_creatingSave)
        {
            JQVLogger.Error("SaveLoadManager: CreateSave is already running; the files cannot be written, playing on without them");
            return;
        }
        _creatingSave = true;
        try
        {
            // The record read here is the one the loading below takes, so the file is read once. Only a game file
            // that is not there at all starts a new game (which resets every building). One that is there but
            // cannot be used (kept aside as ".bad" while reading, now or in an earlier run) costs the purses only:
            // the buildings and the tutorial steps stay as they are.
            string gamePath = getJsonGamePath();
            _preloadedGame = null;
            bool unusable = false;
            if (!forceReset && JsonOrEncryptedFileExists(gamePath))
            {
                var record = ReadRecord<GameSaveData>(gamePath, GameFileUnusable);
                if (record != null)
                    _preloadedGame = (record, lastJSonStringLoaded, lastReadProblems);
                else
                    unusable = true;
            }
            else if (!forceReset && HasKeptBadTwin(gamePath))
            {
                unusable = true;
            }
            if (forceReset || (_preloadedGame == null && !unusable))
                CreateGameJson(gamePath, initialDruvMoney);
            else if (_preloadedGame == null)
                CreateFreshPurses(gamePath);

            if (isBuildingScene)
            {
                string? id = GameSceneManager.GetSceneId();
                bool sceneFileExists = JsonOrEncryptedFileExists(getJsonScenePath(id));
                bool restart = Prestige.IsIncrementPending(id);
                if (sceneFileExists && !forceReset && !restart)
                {
                    Load(true);
                    return;
                }
                bool created = !(sceneFileExists && loadAndSaveOnlyA1 && id != FirstSceneId) && !string.IsNullOrEmpty(id);
                if (created)
                    CreateSceneJSon(id!);
                // A new game begun in this building (not a reset, which leaves for the first building at once): the
                // file just made is this building's own, so it is loaded like any other and the building counts as
                // loaded. Only the files a new game deleted are kept from being loaded or saved again.
                if (created && !forceReset)
                    loadAndSaveOnlyA1 = false;
                // A restart plays the fresh building it just made, whether or not the disk took it yet: never the
                // old file, which a refused write would leave in place.
                _loadNewSceneRecord = restart;
                Load(false);
                // A prestige restart reset the building's file; the game file gets the raised counter as soon as
                // the scene stands, so a stop before the next save cannot lose it.
                if (restart)
                    _saveGameFileAtStart = true;
            }
            else
            {
                Load(!forceReset);
            }
        }
        finally
        {
            _creatingSave = false;
            _preloadedGame = null;
            _newGameRecord = null;
            _newSceneRecord = null;
            _loadNewSceneRecord = false;
        }
    }

    /// <summary>
    /// A new game: every building file goes, the intro is shown again, the tutorial steps start at 0, and a game
    /// file with the new-game values (purses 10, the premium start amount, both doublers on) is written.
    /// </summary>
    public void CreateGameJson(string path, int initialDruvMoney)
    {
        ResetGame(initialDruvMoney, false);
        Application.Preferences.DeleteKey(StartAnimationPreference);

        var record = NewGameRecord(initialDruvMoney);
        _newGameRecord = record;

        initTutorialSettings();
        SaveToJSon(FileType.Game, path, record);
    }

    /// <summary>
    /// The game file could not be used (it is kept as ".bad"): a game file with the new-game purses and premium
    /// amount is written in its place, and nothing else changes (no building file is deleted, the tutorial steps
    /// and the intro preference stay).
    /// </summary>
    public void CreateFreshPurses(string path)
    {
        JQVLogger.Error("SaveLoadManager: the game file " + path + " could not be used; the game goes on with fresh purses and keeps every building");
        var record = NewGameRecord(0);
        _newGameRecord = record;
        SaveToJSon(FileType.Game, path, record);
    }

    private static GameSaveData NewGameRecord(int initialDruvMoney)
    {
        int druv = initialDruvMoney > 0 ? initialDruvMoney : NewGameDruvMoney;
        return new GameSaveData
        {
            savedActiveSceneId = FirstSceneId,
            savedCashMoney = new IdleNumber(NewGameCash),
            savedCashMoneyChicago = new IdleNumber(NewGameCash),
            savedCashMoneyLasVegas = new IdleNumber(NewGameCash),
            savedSuperCacheMoney = new IdleNumber(druv),
            savedDruvMoney = druv,
            savedAvailableBoostsList = new List<BoostInfo>(),
            savedRunnableeBoostsList = new List<BoostInfo>(),
            savedAllTimeIdleCashBoost = true,
            savedAllTimeCashBoost = true,
            savedMusicOn = GameManager.musicOn,
            savedSceneInfos = new List<SceneInfo>(),
            savedAppVersion = "",
            savedSoundOn = GameManager.soundOn,
            savedVersion = currentGameSaveVersion,
            savedTimeTicks = Clock.SteadyNowTicks,
        };
    }

    /// <summary>Every building of the build starts its tutorial at 0; the info-scene checkpoint too.</summary>
    public static void initTutorialSettings()
    {
        var settings = TutorialSettings.getInstance();
        foreach (string id in getBuildingSceneIds())
            settings.SetInt(id, 0);
        settings.Save(false);
        settings.SetInt(ActiveTutorialKey, 0);
    }

    /// <summary>A new file for the building: its floors, lift and base as fresh records.</summary>
    public void CreateSceneJSon(string sceneId)
    {
        JQVLogger.Warning("CreateSceneJSon(): resetting scene " + sceneId);
        InitializeIdles();
        var record = new SaveData
        {
            savedBaseIdleProps = idleManager?.baseIdle ?? new BaseIdleProps(),
            savedBoostInfo = new BoostInfo(IdleManager.X2BoostName),
            savedCalculatedOfflineEarnings = 0,
            savedDateTimeTicks = Clock.SteadyNowTicks,
            savedStartTimeTicksOfFastForwardBoost = 0,
            savedElevatorIdleProps = idleManager?.elevatorIdle ?? new ElevatorIdleProps(),
            savedFloorIdleBuyPrice = FloorIdleProps.buyPrice,
            savedFloorIdleManagerList = FloorIdleProps.IdleManagerList,
            savedHellIdles = idleManager?.HellIdles ?? new List<FloorIdleProps>(),
            savedTransferStationMoney = new IdleNumber(0),
            savedVersion = currentSaveVersion,
        };
        _newSceneRecord = record;
        string? path = getJsonScenePath(sceneId);
        if (path != null)
            SaveToJSon(getFileTypeFromSceneId(sceneId), path, record);
    }

    /// <summary>The floor grid "HellFloorgrid": its children are the building's floors, the first below ground first.</summary>
    public GameObject? getHellFloorgridTransform() => GameObject.FindIncludingInactive("HellFloorgrid");

    /// <summary>Fresh records for every floor of the grid, the lift and the base.</summary>
    public void InitializeIdles()
    {
        if (idleManager == null)
            return;
        idleManager.HellIdles.Clear();
        var grid = getHellFloorgridTransform();
        if (grid == null)
        {
            JQVLogger.Error("Cannot retrieve hellFloorgridGO");
            return;
        }
        for (int i = 0; i < grid.childCount; i++)
            initializeFloorIdle(grid, i);
        idleManager.resetNegativeIndexList4Idles();

        var elevator = new ElevatorIdleProps();
        elevator.setFromDefault();
        elevator.initialize(true);
        idleManager.elevatorIdle = elevator;

        var baseIdle = new BaseIdleProps();
        baseIdle.setFromDefault();
        baseIdle.initialize(true);
        idleManager.baseIdle = baseIdle;
        JQVLogger.Info("Idles ready to use");
    }

    /// <summary>
    /// A fresh record for child <paramref name="i"/> of the grid, appended to the hub's floors: named like the
    /// child, unlocked only for the first floor, which alone creates the floors' shared manager pool. The child's
    /// floor unit gets its index -(i + 1).
    /// </summary>
    public void initializeFloorIdle(GameObject grid, int i)
    {
        if (idleManager == null)
            return;
        var child = grid.GetChild(i);
        var props = new FloorIdleProps();
        props.setFromDefault();
        props.idleName = child.name;
        props.unlocked = i == 0;
        var floor = child.GetComponent<FloorIdle>();
        if (floor == null)
            JQVLogger.Error("Cannot Retrieve floorIdle #" + i);
        else
            floor.thisIdle = -(i + 1);
        props.initialize(i == 0);
        idleManager.HellIdles.Add(props);
    }

    /// <summary>Tells every manager of a list which unit it works for.</summary>
    public void setManagerObjectRelationToIdleBase(List<ManagerObject>? managers, IdleBase? unit)
    {
        if (managers == null || unit == null)
            return;
        foreach (var manager in managers)
            manager?.belongsTo(unit);
    }

    /// <summary>
    /// Deletes every building file and makes A1 the active building; until the next loading only A1's building file
    /// is loaded or saved. With <paramref name="callCreateSave"/> a new game file is made.
    /// </summary>
    public void ResetGame(int initialDruvMoney, bool callCreateSave)
    {
        JQVLogger.Warning("SaveLoadManager.ResetGame(" + initialDruvMoney + ", " + callCreateSave + ")");
        DeleteAllSceneFiles();
        gameManager?.setActiveSceneId(FirstSceneId);
        loadAndSaveOnlyA1 = true;
        if (callCreateSave)
            CreateSave(true, initialDruvMoney);
    }

    // ---- loading ----

    /// <summary>
    /// Loads the game file into the game state and, in a building scene, the building's file into the economy hub.
    /// A missing or unusable game file starts a new game; an unusable building file starts the building afresh
    /// (the unusable file is kept as ".bad"). Any other failure is logged and the game goes on with what was loaded.
    /// </summary>
    public void Load(bool initIdles)
    {
        try
        {
            LoadSteps(initIdles);
        }
        catch (Exception e)
        {
            JQVLogger.Error("Exception caught while Load()ing: " + e);
        }
    }

    private void LoadSteps(bool initIdles)
    {
        if (gameManager == null)
        {
            JQVLogger.Error("SaveLoadManager: no GameManager on Scripts, nothing can be loaded");
            return;
        }

        // 1-2. The game file; missing or unusable: a new game.
        string gamePath = getJsonGamePath();
        GameSaveData? save;
        string rawText;
        List<string> damaged;
        if (_preloadedGame is { } preloaded)
        {
            _preloadedGame = null;
            (save, rawText, damaged) = preloaded;
        }
        else
        {
            save = JsonOrEncryptedFileExists(gamePath) ? ReadRecord<GameSaveData>(gamePath, GameFileUnusable) : null;
            rawText = lastJSonStringLoaded;
            damaged = lastReadProblems;
        }
        if (save == null)
        {
            if (_creatingSave && _newGameRecord != null)
            {
                JQVLogger.Error("SaveLoadManager: the new game file " + gamePath + " could not be written; playing on without it");
                save = _newGameRecord;
                rawText = SaveJson.Serialize(save);
            }
            else
            {
                JQVLogger.Warning("GameInfo not available!!");
                STOP_SAVING = false;
                CreateSave(false, 0);
                return;
            }
        }

        // 3. A save of the first format cannot be continued: the end screen stops the building.
        bool endScreenPlaced = false;
        if (save.savedVersion == GameSaveData.OldGameSaveVersion)
        {
            JQVLogger.Warning("Old User detected!");
            if (isBuildingScene)
            {
                GameSceneManager.gameStarted = false;
                PlaceEndScreen();
                endScreenPlaced = true;
            }
        }

        // 4. The active building.
        string activeId = save.savedActiveSceneId ?? "";
        if (activeId.Length == 0)
        {
            JQVLogger.Warning("savedActiveSceneId in Json file is empty!!! Using A1 as default");
            activeId = FirstSceneId;
        }
        gameManager.setActiveSceneId(activeId);

        // 5. Files of older builds lack some keys.
        if (save.savedSuperCacheMoney.getValue() == 0 && !HasKey(rawText, "savedSuperCacheMoney"))
        {
            JQVLogger.Error("NO SUPERCASH MONEY FOUND!");
            save.savedSuperCacheMoney = new IdleNumber(NewGameDruvMoney);
        }
        if (!HasKey(rawText, "savedDruvMoney"))
            save.savedDruvMoney = RoundToInt(save.savedSuperCacheMoney.getValue());
        if (!HasKey(rawText, "savedCashMoneyChicago"))
            save.savedCashMoneyChicago = new IdleNumber(NewGameCash);
        if (!HasKey(rawText, "savedCashMoneyLasVegas"))
            save.savedCashMoneyLasVegas = new IdleNumber(NewGameCash);

        // A purse or premium amount that could not be read starts from its new-game value.
        if (damaged.Contains("savedCashMoney"))
            save.savedCashMoney = DamagedValue("savedCashMoney", NewGameCash);
        if (damaged.Contains("savedCashMoneyChicago"))
            save.savedCashMoneyChicago = DamagedValue("savedCashMoneyChicago", NewGameCash);
        if (damaged.Contains("savedCashMoneyLasVegas"))
            save.savedCashMoneyLasVegas = DamagedValue("savedCashMoneyLasVegas", NewGameCash);
        if (damaged.Contains("savedSuperCacheMoney"))
            save.savedSuperCacheMoney = DamagedValue("savedSuperCacheMoney", NewGameDruvMoney);

        // 6. The premium count is the saved amount, rounded half to even.
        GameManager.removeDruvMoney(new IdleNumber(GameManager.getDruvMoney()));
        GameManager.addDruvMoney(save.savedSuperCacheMoney);

        // 7. Boosts, doublers, building records, switches, purses. The save's time is the latest the game wrote:
        // the clock the game stores times by never goes below it (a clock set back is no absence).
        Clock.NoteStoredTicks(save.savedTimeTicks);
        BoostManager.getInstance().setBoostInfos(save.savedAvailableBoostsList, save.savedRunnableeBoostsList);
        GameManager.setAllTimeIdleCashBoost(save.savedAllTimeIdleCashBoost);
        GameManager.setAllTimeCashBoost(save.savedAllTimeCashBoost);
        gameManager.SetSceneInfos(save.savedSceneInfos);
        GameManager.soundOn = save.savedSoundOn;
        GameManager.musicOn = save.savedMusicOn;
        gameManager.setCashMoney(GameManager.Location.Location1, save.savedCashMoney);
        gameManager.setCashMoney(GameManager.Location.Location2, save.savedCashMoneyChicago);
        gameManager.setCashMoney(GameManager.Location.Location3, save.savedCashMoneyLasVegas);
        // The current cash follows the purse just loaded (it was taken before the purses were in).
        gameManager.setActiveSceneId(gameManager.getActiveSceneId());
        JQVLogger.Info("SaveLoadManager: current game status loaded");

        // 8. The building file: only in building scenes, and right after a new game only A1's.
        string? id = GameSceneManager.GetSceneId();
        if (loadAndSaveOnlyA1)
        {
            loadAndSaveOnlyA1 = false;
            if (id != FirstSceneId)
                return;
        }
        if (string.IsNullOrEmpty(id) || idleManager == null)
            return;

        // 9-10.
        string scenePath = getJsonScenePath(id)!;
        if (!JsonOrEncryptedFileExists(scenePath))
        {
            JQVLogger.Error("Cannot load scene " + id + ": JSon file " + scenePath + " does not exist");
            return;
        }
        SaveData? data = _loadNewSceneRecord && _newSceneRecord != null ? _newSceneRecord : ReadRecord<SaveData>(scenePath, SceneFileLost);
        if (data != null && data == _newSceneRecord)
            initIdles = false; // the new file's records were just made from the grid
        if (data == null)
        {
            CreateSceneJSon(id);
            data = ReadRecord<SaveData>(scenePath, SceneFileLost) ?? _newSceneRecord;
            if (data == null)
                return;
            initIdles = false; // the new file's records were just made from the grid
        }

        // 11. Transfer station, the building's record, offline clock, fast-forward and x2 boost.
        GameSceneManager.setMoneyInTransferStation(new IdleNumber(data.savedTransferStationMoney.getValue()));
        var info = gameManager.getSceneInfo(id, true)!;
        idleManager.initFromSceneInfo(info);
        OfflineManager.setOldDateTimeTicks(data.savedDateTimeTicks);
        OfflineManager.setCalculatedOfflineEarnings(data.savedCalculatedOfflineEarnings);
        idleManager.setStartTimeTicksOfFastForwardBoost(data.savedStartTimeTicksOfFastForwardBoost);
        idleManager.setBoostInfo(data.savedBoostInfo);
        JQVLogger.Info("Loaded file version " + data.savedVersion);

        // 12.
        if (initIdles)
            InitializeIdles();

        // 13. The saved floors; floors the scene has beyond them start as fresh locked floors.
        idleManager.HellIdles = data.savedHellIdles;
        var grid = getHellFloorgridTransform();
        if (grid != null)
        {
            for (int i = idleManager.HellIdles.Count; i < grid.childCount; i++)
                initializeFloorIdle(grid, i);
        }
        idleManager.resetNegativeIndexList4Idles();

        // 14. Lift, base, the floors' shared managers and their price.
        idleManager.elevatorIdle = data.savedElevatorIdleProps;
        setManagerObjectRelationToIdleBase(idleManager.elevatorIdle.GetManagerList(), _elevatorController);
        idleManager.baseIdle = data.savedBaseIdleProps;
        setManagerObjectRelationToIdleBase(idleManager.baseIdle.GetManagerList(), _moneyTransportController);
        FloorIdleProps.IdleManagerList = data.savedFloorIdleManagerList;
        setManagerObjectRelationToIdleBase(FloorIdleProps.IdleManagerList, _floorIdle);
        FloorIdleProps.buyPrice = data.savedFloorIdleBuyPrice;
        JQVLogger.Info("SaveLoadManager: current scene status loaded");

        // 15-16.
        _sceneLoaded = !endScreenPlaced;
        if (_sceneLoaded)
            gameManager.setActiveSceneId(id);
        STOP_SAVING = false;
    }

    private static IdleNumber DamagedValue(string key, double start)
    {
        JQVLogger.Error("SaveLoadManager: " + key + " of the game file cannot be read; it starts at " + start);
        return new IdleNumber(start);
    }

    private static bool HasKey(string json, string key) => json.Contains("\"" + key + "\"", StringComparison.Ordinal);

    private static int RoundToInt(double value)
    {
        if (double.IsNaN(value))
            return 0;
        double r = Math.Round(value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    // ---- saving ----

    /// <summary>
    /// Writes the game file (unless <paramref name="saveSceneDataOnly"/>) and, in a building scene, the building's
    /// file (unless <paramref name="saveGameDataOnly"/>), each from the current state. Outside building scenes only
    /// the game file is written, and only by <c>Save(true, false)</c>. A file that went missing while the game ran is
    /// written again from the current state; nothing is reset.
    /// </summary>
    /// <remarks>
    /// The state is captured now, at one moment of the clock; the two files go to the disk on the writer's thread as
    /// one save (<see cref="BackgroundWriter.Group"/>): a crash at any point leaves both old or both new, so cash
    /// paid for a level is never kept while the level is lost.
    /// </remarks>
    public void Save(bool saveGameDataOnly, bool saveSceneDataOnly)
    {
        if (!isBuildingScene && !(saveGameDataOnly && !saveSceneDataOnly))
            return;
        if (gameManager == null)
        {
            JQVLogger.Error("SaveLoadManager: no GameManager on Scripts, nothing can be saved");
            return;
        }

        long now = Clock.SteadyNowTicks;
        using var save = Writer.Group();
        if (!saveSceneDataOnly)
        {
            string gamePath = getJsonGamePath();
            if (!JsonOrEncryptedFileExists(gamePath))
                JQVLogger.Error("SaveLoadManager: the game file " + gamePath + " was missing; it is written again from the current state");
            SaveToJSon(FileType.Game, gamePath, BuildGameSaveData(now));
        }

        if (!isBuildingScene || saveGameDataOnly)
            return;

        string? id = GameSceneManager.GetSceneId();
        string? scenePath = getJsonScenePath(id);
        if (scenePath == null)
            return;
        if (loadAndSaveOnlyA1 && id != FirstSceneId)
        {
            JQVLogger.Info("Skip saving path " + scenePath + " because Scene A1 was expected (loadAndSaveOnlyA1)");
            return;
        }
        if (!JsonOrEncryptedFileExists(scenePath))
            JQVLogger.Error("Impossible Situation: saving data file did not exist before (" + scenePath + "); it is written from the current state");
        SaveToJSon(getFileTypeFromSceneId(id), scenePath, BuildSaveData(now));
    }

    /// <summary>The game file as the current state gives it.</summary>
    public GameSaveData BuildGameSaveData() => BuildGameSaveData(Clock.SteadyNowTicks);

    /// <summary>The game file as the current state gives it, saved at the given local clock ticks.</summary>
    public GameSaveData BuildGameSaveData(long nowTicks)
    {
        var gm = gameManager ?? throw new InvalidOperationException("No GameManager on Scripts.");
        var boosts = BoostManager.getInstance();
        return new GameSaveData
        {
            savedActiveSceneId = GameSceneManager.GetSceneId() ?? "",
            // Coins still flying to a purse count as landed: a save never loses them.
            savedCashMoney = MoneyInFlight.PurseForSave(gm.getCashMoney(GameManager.Location.Location1), GameManager.Location.Location1),
            savedCashMoneyChicago = MoneyInFlight.PurseForSave(gm.getCashMoney(GameManager.Location.Location2), GameManager.Location.Location2),
            savedCashMoneyLasVegas = MoneyInFlight.PurseForSave(gm.getCashMoney(GameManager.Location.Location3), GameManager.Location.Location3),
            savedSuperCacheMoney = new IdleNumber(GameManager.getDruvMoney()),
            savedAvailableBoostsList = boosts.getAvailableBoostsList(),
            savedRunnableeBoostsList = boosts.getRunnableBoostsList(),
            savedAllTimeIdleCashBoost = GameManager.getAllTimeIdleCashBoost(),
            savedAllTimeCashBoost = GameManager.getAllTimeCashBoost(),
            savedMusicOn = GameManager.musicOn,
            savedSceneInfos = gm.getSceneInfos(),
            savedAppVersion = Application.version,
            savedSoundOn = GameManager.soundOn,
            savedVersion = currentGameSaveVersion,
            savedTimeTicks = nowTicks,
        };
    }

    /// <summary>The building's file as the current state gives it.</summary>
    public SaveData BuildSaveData() => BuildSaveData(Clock.SteadyNowTicks);

    /// <summary>The building's file as the current state gives it, saved at the given local clock ticks.</summary>
    public SaveData BuildSaveData(long nowTicks)
    {
        var hub = idleManager ?? throw new InvalidOperationException("No IdleManager on Scripts.");
        return new SaveData
        {
            savedBaseIdleProps = hub.baseIdle,
            savedBoostInfo = hub.GetBoostInfo(),
            savedCalculatedOfflineEarnings = OfflineManager.getCalculatedOfflineEarnings(),
            savedDateTimeTicks = nowTicks,
            savedStartTimeTicksOfFastForwardBoost = hub.getStartTimeTicksOfFastForwardBoost(),
            savedElevatorIdleProps = hub.elevatorIdle,
            savedFloorIdleBuyPrice = FloorIdleProps.buyPrice,
            savedFloorIdleManagerList = FloorIdleProps.IdleManagerList,
            // Money the workers have in hand counts in their buckets.
            savedHellIdles = MoneyInFlight.FloorsForSave(hub.HellIdles),
            savedTransferStationMoney = GameSceneManager.getMoneyInTransferStation(),
            savedVersion = currentSaveVersion,
        };
    }

    /// <summary>
    /// The save at pause and quit: every upload mark, the tutorial store (forced), the card list and both files,
    /// as one save on the disk.
    /// </summary>
    public void SaveAllToServer()
    {
        using var save = Writer.Group();
        SetSendToServerFlag(true);
        TutorialSettings.getInstance().Save(true);
        CardManager.getInstance().SaveCardList();
        Save(false, false);
    }
}
