using System.Collections;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Platform;

namespace Kestrow.Core;

/// <summary>
/// Owns the save files, on the "Scripts" object of every scene. In a building scene it creates or loads the game
/// file and the building's file when the scene is created, saves them once after five minutes of play and at pause
/// and quit; in the other scenes it loads the game file only.
/// </summary>
/// <remarks>
/// The file layer (paths, the encrypted ".dat" and plain ".json" twins, atomic writes, keeping unreadable files
/// as ".bad", uploads) is in SaveLoadManager.Files.cs and SaveLoadManager.Upload.cs; the records, new games,
/// loading and saving in SaveLoadManager.Saves.cs; the end screen for old saves in SaveLoadManager.EndScreen.cs.
/// </remarks>
public partial class SaveLoadManager : Component
{
    /// <summary>
    /// The kinds of save file. A building's kind is the value named like its scene id. C3, D3 and E3 came after the
    /// first fourteen buildings and are appended, so the stored numbers of the others never change.
    /// </summary>
    public enum FileType
    {
        Undefined = 0,
        Game = 1,
        EventData = 2,
        CardList = 3,
        TutorialSettings = 4,
        A1 = 5,
        A2 = 6,
        A3 = 7,
        B1 = 8,
        B2 = 9,
        B3 = 10,
        C1 = 11,
        C2 = 12,
        D1 = 13,
        D2 = 14,
        E1 = 15,
        E2 = 16,
        F1 = 17,
        F2 = 18,
        C3 = 19,
        D3 = 20,
        E3 = 21,
    }

    public const string GAME_FILE_BASE_NAME = "Game";
    public const string SCENE_FILE_BASE_NAME = "Scene_";
    public const string SAVE_FILE_SUFFIX = "_save";

    /// <summary>The extension of a plain save file; its encrypted twin ends in <see cref="EncryptedFileExtension"/>.</summary>
    public const string fileSaveNameExtension = ".json";

    public const string EncryptedFileExtension = ".dat";

    public const string currentGameSaveVersion = GameSaveData.currentGameSaveVersion;
    public const string currentSaveVersion = SaveData.currentSaveVersion;

    /// <summary>The scene id whose building file alone is loaded and saved right after a new game or a reset.</summary>
    public const string FirstSceneId = "A1";

    /// <summary>While true no file is written and nothing is uploaded (set after the server restore installed files).</summary>
    public static bool STOP_SAVING;

    private static bool _sceneLoaded;

    /// <summary>The scene's game state (on "Scripts").</summary>
    public GameManager? gameManager;

    /// <summary>The building's economy hub on "Scripts"; none outside building scenes.</summary>
    public IdleManager? idleManager;

    public ElevatorController? _elevatorController;
    public MoneyTransportController? _moneyTransportController;

    /// <summary>The first floor of the building (the floors' shared managers are tied to it).</summary>
    public FloorIdle? _floorIdle;

    /// <summary>Set by a new game or a reset: until the next loading only A1's building file is loaded or saved.</summary>
    public bool loadAndSaveOnlyA1;

    /// <summary>Game seconds after the scene's creation of the one-time save.</summary>
    public float saveInterval = 300f;

    /// <summary>Every write goes to the encrypted twin.</summary>
    public bool _encryptFile = true;

    /// <summary>The upload mark of each file kind.</summary>
    public Dictionary<FileType, bool> sendToServerDictionary = new();

    /// <summary>The JSON text of the last file read (the migrations search it).</summary>
    public string lastJSonStringLoaded = "";

    /// <summary>Whether the building's file was loaded completely (offline earnings and tutorials wait for it).</summary>
    public static bool SceneLoaded() => _sceneLoaded;

    public static bool isTestMode() => false;

    /// <summary>The value engine deletes its override preferences after reading them.</summary>
    public static bool deleteOverrides() => true;

    /// <summary>Back to the start values of the class-wide state (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        STOP_SAVING = false;
        _sceneLoaded = false;
        ForgetCheckedFiles();
    }

    private bool isBuildingScene => idleManager != null;

    // ---- lifecycle ----

    public override void onCreate()
    {
        JQVLogger.Fine("SaveLoadManager: no advertising identifier on this platform");
        SetSendToServerFlag(false);
        loadAndSaveOnlyA1 = false;
        _encryptFile = true;
        gameManager ??= GetComponent<GameManager>();
        idleManager ??= GetComponent<IdleManager>();

        if (isBuildingScene)
        {
            // A new building: nothing of it is loaded until its own loading below says so (the flag is class-wide
            // and would otherwise still tell of the building left).
            _sceneLoaded = false;
            _elevatorController ??= GameObject.FindIncludingInactive("Elevator")?.GetComponent<ElevatorController>();
            if (_elevatorController == null)
                JQVLogger.Error("_elevatorController not found!!!");
            _moneyTransportController ??= GameObject.FindIncludingInactive("Sky")?.GetComponent<MoneyTransportController>();
            if (_moneyTransportController == null)
                JQVLogger.Error("_moneyTransportController not found!!!");
            var grid = getHellFloorgridTransform();
            _floorIdle ??= grid != null && grid.childCount > 0 ? grid.GetChild(0).GetComponent<FloorIdle>() : null;
            if (_floorIdle == null)
                JQVLogger.Error("_floorIdle not found!!!");

            CreateSave(false, 0);
            StartCoroutine(SaveInterval());
        }
        else
        {
            Load(false);
            SetSendToServerFlag(FileType.Game, true);
        }
    }

    public override void onStart()
    {
        if (_saveGameFileAtStart)
        {
            // The restart is done: the game file with the counter, the fresh building and the preferences without
            // the mark, as one save. Until it is on the disk the mark stays there, and a kill only means the (fresh)
            // building is started afresh once more.
            _saveGameFileAtStart = false;
            using var save = Writer.Group();
            Save(false, false);
            Application.Preferences.Save();
        }
    }

    /// <summary>The one-time save: after <see cref="saveInterval"/> game seconds, with every upload mark set.</summary>
    public IEnumerator SaveInterval()
    {
        yield return new WaitForSeconds(saveInterval);
        SetSendToServerFlag(true);
        Save(false, false);
    }

    public override void onPause(bool paused)
    {
        JQVLogger.Info("SaveLoadManager.onPause(" + paused + ")");
        if (paused)
            SaveAllToServer();
    }

    public override void onQuit()
    {
        JQVLogger.Info("SaveLoadManager.onQuit()");
        SaveAllToServer();
    }

    public override void onFocus(bool focused) => JQVLogger.Fine("SaveLoadManager.onFocus(" + focused + ")");

    public override void onEnabled() => JQVLogger.Fine("SaveLoadManager.onEnabled()");

    public override void onDisabled() => JQVLogger.Fine("SaveLoadManager.onDisabled()");
}
