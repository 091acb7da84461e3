using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>
/// The numbers of one per-level table, made once per level and shared by every unit that reads it: a price
/// walk over a hundred levels then builds no new numbers (and no display texts) for the factors.
/// </summary>
internal sealed class FactorTable
{
    private readonly Func<int, double> _entry;
    private IdleNumber?[] _numbers = new IdleNumber?[64];

    public FactorTable(Func<int, double> entry) => _entry = entry;

    /// <summary>The entry for the 1-based level <paramref name="n"/> as a number.</summary>
    public IdleNumber this[int n]
    {
        get
        {
            if (n < 0)
                return new IdleNumber(_entry(n));
            if (n >= _numbers.Length)
                Array.Resize(ref _numbers, Math.Max(n + 1, _numbers.Length * 2));
            return _numbers[n] ??= new IdleNumber(_entry(n));
        }
    }
}
