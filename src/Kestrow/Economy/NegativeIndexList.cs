namespace Kestrow.Economy;

/// <summary>The floors of a building addressed by negative index: -1 is the first floor below ground.</summary>
public sealed class NegativeIndexList<T>
{
    private readonly List<T> _items;

    public NegativeIndexList(List<T> items) => _items = items ?? new List<T>();

    public int Count => _items.Count;

    /// <summary>Entry -1 is the first item; an index outside gives the default.</summary>
    public T? this[int negativeIndex]
    {
        get
        {
            int i = -negativeIndex - 1;
            return i >= 0 && i < _items.Count ? _items[i] : default;
        }
        set
        {
            int i = -negativeIndex - 1;
            if (i >= 0 && i < _items.Count)
                _items[i] = value!;
        }
    }

    public bool Contains(int negativeIndex)
    {
        int i = -negativeIndex - 1;
        return i >= 0 && i < _items.Count;
    }

    public List<T> AsList() => _items;
}
