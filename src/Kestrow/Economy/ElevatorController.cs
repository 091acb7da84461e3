namespace Kestrow.Economy;

/// <summary>The lift: a unit whose record is the hub's <see cref="IdleManager.elevatorIdle"/>.</summary>
public class ElevatorController : IdleBase
{
    public override IdleType getIdleType() => IdleType.Elevator;
    public override IdlePropsBaseClass? getIdleProps() => FindIdleManager()?.elevatorIdle;
}
