namespace Kestrow.Economy;

/// <summary>The base and its transport line: a unit whose record is the hub's <see cref="IdleManager.baseIdle"/>.</summary>
public class MoneyTransportController : IdleBase
{
    public override IdleType getIdleType() => IdleType.Base;
    public override IdlePropsBaseClass? getIdleProps() => FindIdleManager()?.baseIdle;
}
