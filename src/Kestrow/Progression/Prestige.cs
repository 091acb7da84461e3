using Kestrow.Core;

namespace Kestrow.Progression;

/// <summary>
/// The prestige tables of the fifteen buildings: the income factor at each prestige counter, and the cash that
/// raises the counter from c to c + 1 at index c. C1, C2 and the event buildings have none. Also the pending
/// restart that the prestige dialog leaves for the building it reloads.
/// </summary>
public sealed class Prestige
{
    /// <summary>Set to 1 (encrypted) by a payment: the next load of the building starts it afresh with the counter raised.</summary>
    public const string IncrementPrestigeKey = "IncrementPrestige";

    /// <summary>The building a pending restart belongs to (encrypted text), so no other building is reset by it.</summary>
    public const string IncrementPrestigeSceneKey = "IncrementPrestigeScene";

    /// <summary>The highest prestige counter.</summary>
    public const int MaxPrestigeCounter = 5;

    private static Prestige? _instance;

    public readonly Dictionary<string, List<float>> prestigeFactorDictionary = new();
    public readonly Dictionary<string, List<double>> prestigeCostsDictionary = new();

    private Prestige()
    {
        prestigeFactorDictionary["A1"] = initializePrestigeFactorsA1();
        prestigeFactorDictionary["B1"] = initializePrestigeFactorsB1();
        prestigeFactorDictionary["D1"] = initializePrestigeFactorsD1();
        prestigeFactorDictionary["E1"] = initializePrestigeFactorsE1();
        prestigeFactorDictionary["F1"] = initializePrestigeFactorsF1();
        prestigeCostsDictionary["A1"] = prestigeFactorCostsA1();
        prestigeCostsDictionary["B1"] = prestigeFactorCostsB1();
        prestigeCostsDictionary["D1"] = prestigeFactorCostsD1();
        prestigeCostsDictionary["E1"] = prestigeFactorCostsE1();
        prestigeCostsDictionary["F1"] = prestigeFactorCostsF1();
        prestigeFactorDictionary["A2"] = initializePrestigeFactorsA2();
        prestigeFactorDictionary["B2"] = initializePrestigeFactorsB2();
        prestigeFactorDictionary["D2"] = initializePrestigeFactorsD2();
        prestigeFactorDictionary["E2"] = initializePrestigeFactorsE2();
        prestigeFactorDictionary["F2"] = initializePrestigeFactorsF2();
        prestigeCostsDictionary["A2"] = prestigeFactorCostsA2();
        prestigeCostsDictionary["B2"] = prestigeFactorCostsB2();
        prestigeCostsDictionary["D2"] = prestigeFactorCostsD2();
        prestigeCostsDictionary["E2"] = prestigeFactorCostsE2();
        prestigeCostsDictionary["F2"] = prestigeFactorCostsF2();
        prestigeFactorDictionary["A3"] = initializePrestigeFactorsA3();
        prestigeFactorDictionary["B3"] = initializePrestigeFactorsB3();
        prestigeFactorDictionary["C3"] = initializePrestigeFactorsC3();
        prestigeFactorDictionary["D3"] = initializePrestigeFactorsD3();
        prestigeFactorDictionary["E3"] = initializePrestigeFactorsE3();
        prestigeCostsDictionary["A3"] = prestigeFactorCostsA3();
        prestigeCostsDictionary["B3"] = prestigeFactorCostsB3();
        prestigeCostsDictionary["C3"] = prestigeFactorCostsC3();
        prestigeCostsDictionary["D3"] = prestigeFactorCostsD3();
        prestigeCostsDictionary["E3"] = prestigeFactorCostsE3();
    }

    public static Prestige getInstance() => _instance ??= new Prestige();

    /// <summary>The income factors of a building by prestige counter, or null when it has none.</summary>
    public List<float>? getPrestigeFactorListForScene(string? sceneId) =>
        sceneId != null && prestigeFactorDictionary.TryGetValue(sceneId, out var list) ? list : null;

    /// <summary>The costs of a building by prestige counter, or null when it has none.</summary>
    public List<double>? getPrestigeCostsListForScene(string? sceneId) =>
        sceneId != null && prestigeCostsDictionary.TryGetValue(sceneId, out var list) ? list : null;

    /// <summary>The factor at a counter; a counter past the end of the list takes its last entry (1 without a list).</summary>
    public float getFactor(string? sceneId, int counter)
    {
        var list = getPrestigeFactorListForScene(sceneId);
        if (list == null || list.Count == 0)
            return 1f;
        return list[Math.Clamp(counter, 0, list.Count - 1)];
    }

    // ---- the pending restart ----

    /// <summary>The counter the building has once its pending restart is done (encrypted int), when the payment raised it already.</summary>
    public const string IncrementPrestigeCounterKey = "IncrementPrestigeCounter";

    /// <summary>Marks a restart of <paramref name="sceneId"/> as pending; its next load resets it and raises its counter.</summary>
    public static void SetIncrementPending(string sceneId)
    {
        SecurePrefs.SetString(IncrementPrestigeSceneKey, sceneId);
        SecurePrefs.SetInt(IncrementPrestigeKey, 1);
        SecurePrefs.DeleteKey(IncrementPrestigeCounterKey);
    }

    /// <summary>
    /// Marks a restart of <paramref name="sceneId"/> as pending whose payment already raised the counter to
    /// <paramref name="raisedCounter"/> (saved with it): the next load resets the building and raises nothing more.
    /// </summary>
    public static void SetIncrementPending(string sceneId, int raisedCounter)
    {
        SecurePrefs.SetString(IncrementPrestigeSceneKey, sceneId);
        SecurePrefs.SetInt(IncrementPrestigeKey, 1);
        SecurePrefs.SetInt(IncrementPrestigeCounterKey, raisedCounter);
    }

    /// <summary>
    /// Whether a restart is pending for <paramref name="sceneId"/>: the mark is set and names this building (a mark
    /// without a building, as older builds left it, counts for the building loaded next).
    /// </summary>
    public static bool IsIncrementPending(string? sceneId)
    {
        if (SecurePrefs.GetInt(IncrementPrestigeKey, 0) != 1)
            return false;
        if (!SecurePrefs.HasKey(IncrementPrestigeSceneKey))
            return true;
        return SecurePrefs.GetString(IncrementPrestigeSceneKey, "") == sceneId;
    }

    /// <summary>
    /// The counter a pending restart ends at: the one its payment saved, or (for a mark that carries none) one more
    /// than <paramref name="savedCounter"/>; never above the highest counter.
    /// </summary>
    public static int CounterAfterPendingRestart(int savedCounter)
    {
        int raised = SecurePrefs.HasKey(IncrementPrestigeCounterKey)
            ? Math.Max(savedCounter, SecurePrefs.GetInt(IncrementPrestigeCounterKey, savedCounter + 1))
            : savedCounter + 1;
        return Math.Clamp(raised, 0, MaxPrestigeCounter);
    }

    /// <summary>The restart is done: the marks go.</summary>
    public static void ClearIncrement()
    {
        SecurePrefs.DeleteKey(IncrementPrestigeKey);
        SecurePrefs.DeleteKey(IncrementPrestigeSceneKey);
        SecurePrefs.DeleteKey(IncrementPrestigeCounterKey);
    }

    public static List<float> initializePrestigeFactorsA1() => new() { 1, 4, 20, 30, 45, 60 };
    public static List<float> initializePrestigeFactorsB1() => new() { 3, 8, 28, 42, 63, 90 };
    public static List<float> initializePrestigeFactorsD1() => new() { 6, 12, 33, 52, 76, 80 };
    public static List<float> initializePrestigeFactorsE1() => new() { 10, 17, 38, 57, 84, 120 };
    public static List<float> initializePrestigeFactorsF1() => new() { 12, 24, 48, 70, 100, 140 };
    public static List<float> initializePrestigeFactorsA2() => new() { 1, 4, 20, 30, 45, 60 };
    public static List<float> initializePrestigeFactorsB2() => new() { 3, 8, 28, 42, 63, 90 };
    public static List<float> initializePrestigeFactorsD2() => new() { 6, 12, 33, 52, 84, 120 };
    public static List<float> initializePrestigeFactorsE2() => new() { 10, 17, 38, 85, 190 };
    public static List<float> initializePrestigeFactorsF2() => new() { 12, 24, 48, 100, 140 };
    public static List<float> initializePrestigeFactorsA3() => new() { 1, 4, 20, 30, 45, 60 };
    public static List<float> initializePrestigeFactorsB3() => new() { 8, 28, 42, 63, 80 };
    public static List<float> initializePrestigeFactorsC3() => new() { 12, 33, 52, 76, 90 };
    public static List<float> initializePrestigeFactorsD3() => new() { 17, 38, 57, 84, 105 };
    public static List<float> initializePrestigeFactorsE3() => new() { 24, 48, 70, 100, 110 };

    public static List<double> prestigeFactorCostsA1() => new() { 2.33e22, 5.76e46, 9.13e62, 7.02e74, 1.1e80 };
    public static List<double> prestigeFactorCostsB1() => new() { 1.42e26, 6.89e58, 1.32e73, 4.2e81, 8e91 };
    public static List<double> prestigeFactorCostsD1() => new() { 5.8e36, 3.32e66, 4.62e78, 3.21e85, 2.7e86 };
    public static List<double> prestigeFactorCostsE1() => new() { 2.4e41, 1.66e71, 9.54e82, 4.55e88, 1.11e96 };
    public static List<double> prestigeFactorCostsF1() => new() { 9.8e53, 8.81e76, 3.24e83, 3.14e93, 1.5e100 };
    public static List<double> prestigeFactorCostsA2() => new() { 2.79e22, 6.91e46, 1.09e63, 8.42e74, 1.32e80 };
    public static List<double> prestigeFactorCostsB2() => new() { 1.7e26, 6.91e58, 1.58e73, 5.04e81, 9.6e91 };
    public static List<double> prestigeFactorCostsD2() => new() { 6.96e36, 3.98e66, 5.54e78, 3.85e85, 3.24e86 };
    public static List<double> prestigeFactorCostsE2() => new() { 2.88e41, 1.99e71, 1.14e83, 5.47e88, 1.32e96 };
    public static List<double> prestigeFactorCostsF2() => new() { 1.17e54, 1.05e77, 3.88e83, 3.76e93, 1.8e100 };
    public static List<double> prestigeFactorCostsA3() => new() { 6.96e22, 8.64e46, 1.36e63, 1.05e75, 1.8e80 };
    public static List<double> prestigeFactorCostsB3() => new() { 4.26e26, 1.03e59, 1.98e73, 6.3e81, 1.65e84 };
    public static List<double> prestigeFactorCostsC3() => new() { 1.74e37, 4.98e66, 4.693e79, 4.81e85, 1.53e90 };
    public static List<double> prestigeFactorCostsD3() => new() { 7.2e41, 2.49e71, 1.43e83, 6.84e88, 3.3e96 };
    public static List<double> prestigeFactorCostsE3() => new() { 2.94e51, 1.32e77, 4.86e83, 4.71e93, 4.8e97 };
}
