using BenchmarkDotNet.Attributes;
using Kestrow.Core;

namespace Kestrow.Bench;

/// <summary>
/// Building amounts with their display text, over the whole range the game sees (cents to the largest double).
/// One operation is one construction. Goal: at least 3 million per second on one core (under 333 ns each).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class IdleNumberBench
{
    private double[] _values = Array.Empty<double>();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _values = new double[1024];
        for (int i = 0; i < _values.Length; i++)
        {
            // Spread over every power of ten a finite double can reach, both signs, plus small amounts.
            double magnitude = Math.Pow(10, random.NextDouble() * 308);
            _values[i] = i % 7 == 0 ? random.NextDouble() : (i % 5 == 0 ? -magnitude : magnitude);
        }
    }

    [Benchmark(OperationsPerInvoke = 1024)]
    public int ConstructWithText()
    {
        int length = 0;
        var values = _values;
        for (int i = 0; i < values.Length; i++)
            length += new IdleNumber(values[i]).ToString().Length;
        return length;
    }
}
