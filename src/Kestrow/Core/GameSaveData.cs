using System.Text.Json.Serialization;
using Kestrow.Progression;

namespace Kestrow.Core;

/// <summary>
/// The game file: the three purses, the premium currency, the boost inventory and queue, the two all-time
/// doublers, the sound switches and the records of every unlocked building. Keys are written in this order.
/// </summary>
public sealed class GameSaveData
{
    /// <summary>The format written by this build.</summary>
    public const string currentGameSaveVersion = "1.1";

    /// <summary>The first format; a game file of this version is an old save that cannot be continued.</summary>
    public const string OldGameSaveVersion = "1.0";

    [JsonPropertyOrder(0)] public string savedActiveSceneId = "";
    [JsonPropertyOrder(1)] public IdleNumber savedCashMoney = new(0);
    [JsonPropertyOrder(2)] public IdleNumber savedCashMoneyChicago = new(0);
    [JsonPropertyOrder(3)] public IdleNumber savedCashMoneyLasVegas = new(0);
    [JsonPropertyOrder(4)] public IdleNumber savedSuperCacheMoney = new(0);
    [JsonPropertyOrder(5)] public int savedDruvMoney;
    [JsonPropertyOrder(6)] public List<BoostInfo> savedAvailableBoostsList = new();
    [JsonPropertyOrder(7)] public List<BoostInfo> savedRunnableeBoostsList = new();
    [JsonPropertyOrder(8)] public bool savedAllTimeIdleCashBoost;
    [JsonPropertyOrder(9)] public bool savedAllTimeCashBoost;
    [JsonPropertyOrder(10)] public bool savedMusicOn;
    [JsonPropertyOrder(11)] public List<SceneInfo> savedSceneInfos = new();
    [JsonPropertyOrder(12)] public string savedAppVersion = "";
    [JsonPropertyOrder(13)] public bool savedSoundOn;
    [JsonPropertyOrder(14)] public string savedVersion = "";
    [JsonPropertyOrder(15)] public long savedTimeTicks;

    public GameSaveData()
    {
        savedMusicOn = true;
        savedSoundOn = true;
    }
}
