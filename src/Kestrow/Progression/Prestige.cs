namespace Kestrow.Progression;

/// <summary>
/// The prestige tables: per building, the income factor at each prestige counter. C1, C2 and the event buildings
/// have none.
/// </summary>
public sealed class Prestige
{
    private static Prestige? _instance;

    public readonly Dictionary<string, List<float>> prestigeFactorDictionary = new();

    private Prestige()
    {
        prestigeFactorDictionary["A1"] = initializePrestigeFactorsA1();
        prestigeFactorDictionary["B1"] = initializePrestigeFactorsB1();
        prestigeFactorDictionary["D1"] = initializePrestigeFactorsD1();
        prestigeFactorDictionary["E1"] = initializePrestigeFactorsE1();
        prestigeFactorDictionary["F1"] = initializePrestigeFactorsF1();
        prestigeFactorDictionary["A2"] = initializePrestigeFactorsA2();
        prestigeFactorDictionary["B2"] = initializePrestigeFactorsB2();
        prestigeFactorDictionary["D2"] = initializePrestigeFactorsD2();
        prestigeFactorDictionary["E2"] = initializePrestigeFactorsE2();
        prestigeFactorDictionary["F2"] = initializePrestigeFactorsF2();
        prestigeFactorDictionary["A3"] = initializePrestigeFactorsA3();
        prestigeFactorDictionary["B3"] = initializePrestigeFactorsB3();
        prestigeFactorDictionary["C3"] = initializePrestigeFactorsC3();
        prestigeFactorDictionary["D3"] = initializePrestigeFactorsD3();
        prestigeFactorDictionary["E3"] = initializePrestigeFactorsE3();
    }

    public static Prestige getInstance() => _instance ??= new Prestige();

    /// <summary>The income factors of a building by prestige counter, or null when it has none.</summary>
    public List<float>? getPrestigeFactorListForScene(string? sceneId) =>
        sceneId != null && prestigeFactorDictionary.TryGetValue(sceneId, out var list) ? list : null;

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
}
