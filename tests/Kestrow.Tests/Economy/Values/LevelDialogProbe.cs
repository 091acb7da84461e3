using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;

namespace Kestrow.Tests.Economy.Values;

/// <summary>Stands in for the level-up dialog: keeps the unit it was opened with.</summary>
public sealed class LevelDialogProbe : Component, IStartDialog<IdleBase>
{
    public IdleBase? unit;
    public int starts;

    public void startDialog(IdleBase argument)
    {
        unit = argument;
        starts++;
    }
}
