namespace Kestrow.Engine;

/// <summary>
/// The one random source of the game. Tests seed it to make draws repeatable.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float in the closed range [min, max] (the bounds may come in either order).</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        // NextDouble is in [0, 1); stretching by a hair past 1 and clamping makes both ends reachable.
        double t = _random.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0)
            t = 1.0;
        // The span in double: (max - min) in float overflows to infinity for wide ranges.
        return Math.Clamp((float)(min + ((double)max - min) * t), min, max);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
