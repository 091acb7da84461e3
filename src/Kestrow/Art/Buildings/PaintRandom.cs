namespace Kestrow.Art.Buildings;

/// <summary>A tiny seeded random source for the details of a picture, so every painting of a name is the same.</summary>
internal struct PaintRandom
{
    private uint _state;

    public PaintRandom(uint seed) => _state = seed * 2654435761u + 12345u;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An int in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() * (max - min));
}
