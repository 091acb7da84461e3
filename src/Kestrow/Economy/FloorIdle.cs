namespace Kestrow.Economy;

/// <summary>A floor below ground. <see cref="thisIdle"/> is its negative index: -1 is the first floor below ground.</summary>
public class FloorIdle : IdleBase
{
    public int thisIdle = -1;

    public override IdleType getIdleType() => IdleType.Floor;

    public override IdlePropsBaseClass? getIdleProps()
    {
        var hub = FindIdleManager();
        if (hub == null)
            return null;
        int index = -thisIdle - 1;
        return index >= 0 && index < hub.HellIdles.Count ? hub.HellIdles[index] : null;
    }
}
