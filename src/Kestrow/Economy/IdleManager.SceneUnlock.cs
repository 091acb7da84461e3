using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>The prices of the buildings and cities the location map sells.</summary>
public partial class IdleManager
{
    private static readonly Dictionary<string, double> SceneUnlockCosts = new(StringComparer.Ordinal)
    {
        ["B1"] = 7.6e19,
        ["D1"] = 6e24,
        ["E1"] = 2.45e29,
        ["F1"] = 4.91e35,
        ["A2"] = 7.37e36,
        ["B2"] = 4.6e20,
        ["D2"] = 5.89e25,
        ["E2"] = 3.24e30,
        ["F2"] = 4.12e36,
        ["A3"] = 1.59e38,
        ["B3"] = 1.72e21,
        ["C3"] = 1.47e26,
        ["D3"] = 6.45e30,
        ["E3"] = 7.37e36,
    };

    /// <summary>The price of a building in its city's cash; 0 (not for sale) for every id not listed, A1 included.</summary>
    public static IdleNumber getSceneUnlockCosts(string? sceneId) =>
        new(sceneId != null && SceneUnlockCosts.TryGetValue(sceneId, out double price) ? price : 0d);

    /// <summary>The price of a city, paid from the purse of the city before it; 0 for the first city and unknown ones.</summary>
    public static IdleNumber getLocationUnlockCosts(GameManager.Location location) => location switch
    {
        GameManager.Location.Location2 => new IdleNumber(7.37e36),
        GameManager.Location.Location3 => new IdleNumber(1.59e38),
        _ => new IdleNumber(0),
    };
}
