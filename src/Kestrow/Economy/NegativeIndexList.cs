using System.Collections;
using Kestrow.Core;

namespace Kestrow.Economy;

/// <summary>
/// The floors of a building addressed by negative index: -1 is the first floor below ground, -2 the second. The view
/// holds the list it was given; an owner that replaces its list builds a new view.
/// </summary>
public sealed class NegativeIndexList<T> : IEnumerable<T>
{
    public readonly List<T>? list2;

    public NegativeIndexList(List<T>? list)
    {
        list2 = list;
    }

    public int Count => list2?.Count ?? 0;

    /// <summary>Item -1 is the first entry, -2 the second; an index of 0 or above (above ground) gives the default.</summary>
    public T? this[int index]
    {
        get
        {
            if (list2 == null)
            {
                JQVLogger.Error("NegativeIndexList has no list to look up " + index + " in");
                return default;
            }
            if (index >= 0)
            {
                JQVLogger.Error("Heaven is not supported any longer");
                return default;
            }
            int i = ~index;
            return i < list2.Count ? list2[i] : default;
        }
        set
        {
            if (list2 == null)
            {
                JQVLogger.Error("NegativeIndexList has no list to store " + index + " in");
                return;
            }
            if (index >= 0)
            {
                JQVLogger.Error("Heaven is not supported any longer");
                return;
            }
            int i = ~index;
            if (i < list2.Count)
                list2[i] = value!;
        }
    }

    public bool Contains(int negativeIndex) => negativeIndex < 0 && list2 != null && ~negativeIndex < list2.Count;

    /// <summary>The list behind the view.</summary>
    public List<T> CombinedList() => list2 ?? new List<T>();

    public List<T> AsList() => CombinedList();

    /// <summary>Runs from floor -1 downwards.</summary>
    public IEnumerator<T> GetEnumerator() => (list2 ?? new List<T>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
