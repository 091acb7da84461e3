using System.Globalization;

namespace Kestrow.Tests.Core;

/// <summary>Sets the current culture for a test and restores it afterwards.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public CultureScope(string name) : this(CultureInfo.GetCultureInfo(name))
    {
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
