namespace Kestrow.Core;

/// <summary>
/// Change detection for views that refresh on a timer: remembers the last integer seen per key, and caches one
/// number per key, so a view redraws only what changed.
/// </summary>
public sealed class DirtyFlagContainer
{
    private readonly Dictionary<string, int> oldIntElementValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IdleNumber> idleValues = new(StringComparer.Ordinal);

    /// <summary>True the first time a key is asked and whenever its value differs from the last one seen.</summary>
    public bool isDirty(string key, int value)
    {
        if (oldIntElementValues.TryGetValue(key, out int old) && old == value)
            return false;
        oldIntElementValues[key] = value;
        return true;
    }

    /// <summary>The cached number; an unknown key is logged and gives 0.</summary>
    public IdleNumber getValue(string key)
    {
        if (idleValues.TryGetValue(key, out IdleNumber? number))
            return number;
        JQVLogger.Error("DirtyFlagContainer.getValue(" + key + "): key not found");
        return new IdleNumber(0d);
    }

    public void setValue(string key, IdleNumber number) => idleValues[key] = number;

    public bool hasValue(string key) => idleValues.ContainsKey(key);
}
