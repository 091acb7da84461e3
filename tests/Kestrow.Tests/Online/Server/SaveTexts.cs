using Kestrow.Core;
using Kestrow.Progression;

namespace Kestrow.Tests.Online.Server;

/// <summary>Save-file texts as the game writes them, for the server's and the machine's copies.</summary>
public static class SaveTexts
{
    /// <summary>A game file with one record per building: (scene id, prestige counter, unlocked floors).</summary>
    public static string Game(string activeSceneId, params (string Id, int Prestige, int Floors)[] buildings)
    {
        var record = new GameSaveData
        {
            savedActiveSceneId = activeSceneId,
            savedCashMoney = new IdleNumber(1000),
            savedSuperCacheMoney = new IdleNumber(20),
            savedVersion = GameSaveData.currentGameSaveVersion,
            savedTimeTicks = 638_000_000_000_000_000,
            savedAvailableBoostsList = new List<BoostInfo>(),
            savedRunnableeBoostsList = new List<BoostInfo>(),
        };
        foreach (var (id, prestige, floors) in buildings)
            record.savedSceneInfos.Add(new SceneInfo(id) { PrestigeCounter = prestige, NumUnlockedFloors = floors, IdleCash = new IdleNumber(floors * 10) });
        return SaveJson.Serialize(record);
    }

    /// <summary>A building file; <paramref name="mark"/> lands in its transfer-station money so copies can be told apart.</summary>
    public static string Building(double mark) =>
        SaveJson.Serialize(new SaveData { savedTransferStationMoney = new IdleNumber(mark), savedVersion = SaveData.currentSaveVersion });

    public const string CardList = "{\n  \"cards\": []\n}";

    public const string Tutorial = "{\n  \"A1\": 41\n}";

    public const string EventData = "{\n  \"events\": []\n}";

    /// <summary>Puts a complete set of files for a user on the server: the game file, one building file each, cards and tutorial.</summary>
    public static void Upload(LoopbackGameServer server, string userId, string activeSceneId, params (string Id, int Prestige, int Floors)[] buildings)
    {
        server.PutFile(userId, "Game", Game(activeSceneId, buildings));
        foreach (var b in buildings)
            server.PutFile(userId, b.Id, Building(b.Floors));
        server.PutFile(userId, "CardList", CardList);
        server.PutFile(userId, "TutorialSettings", Tutorial);
    }

    /// <summary>Writes a set of files into this machine's data folder, as the game would.</summary>
    public static void WriteLocal(string activeSceneId, params (string Id, int Prestige, int Floors)[] buildings)
    {
        Write(SaveLoadManager.FileType.Game, Game(activeSceneId, buildings));
        foreach (var b in buildings)
            Write(SaveLoadManager.getFileTypeFromSceneId(b.Id), Building(b.Floors + 0.5));
    }

    public static void Write(SaveLoadManager.FileType type, string json) =>
        Assert.True(SaveLoadManager.WriteFileText(SaveLoadManager.getPathFromFileType(type), json));

    /// <summary>The text of a local file ("" when there is none).</summary>
    public static string Read(SaveLoadManager.FileType type) =>
        SaveLoadManager.ReadFileText(SaveLoadManager.getPathFromFileType(type), null, "test", out _);

    /// <summary>Every file of the data folder with its bytes, to show that nothing changed.</summary>
    public static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => f.EndsWith(".dat") || f.EndsWith(".json"))
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)));
}
