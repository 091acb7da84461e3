using System.Text.Json.Serialization;
using Kestrow.Economy;
using Kestrow.Progression;

namespace Kestrow.Core;

/// <summary>
/// The file of one building: its floors, lift and base, the floors' shared manager pool and price, the advert x2
/// boost, the fast-forward start, the transfer-station money and the offline clock. Keys are written in this order.
/// </summary>
public sealed class SaveData
{
    /// <summary>The format written by this build.</summary>
    public const string currentSaveVersion = "1.0";

    [JsonPropertyOrder(0)] public BaseIdleProps savedBaseIdleProps = new();
    [JsonPropertyOrder(1)] public BoostInfo savedBoostInfo = new(IdleManager.X2BoostName);
    [JsonPropertyOrder(2)] public double savedCalculatedOfflineEarnings;
    [JsonPropertyOrder(3)] public long savedDateTimeTicks;
    [JsonPropertyOrder(4)] public long savedStartTimeTicksOfFastForwardBoost;
    [JsonPropertyOrder(5)] public ElevatorIdleProps savedElevatorIdleProps = new();
    [JsonPropertyOrder(6)] public IdleNumber savedFloorIdleBuyPrice = new(0);
    [JsonPropertyOrder(7)] public List<ManagerObject> savedFloorIdleManagerList = new();
    [JsonPropertyOrder(8)] public List<FloorIdleProps> savedHellIdles = new();
    [JsonPropertyOrder(9)] public IdleNumber savedTransferStationMoney = new(0);
    [JsonPropertyOrder(10)] public string savedVersion = "";
}
