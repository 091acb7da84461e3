using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The car that drives the money from the transfer station to the base. Where it stands tells the direction of
/// the money road: left of its parent ("Sky") means deliver mode.
/// </summary>
public class GetAwayCar : Component
{
    public GameSceneManager.OpMode getOpMode()
    {
        var parent = transform.parent;
        if (parent == null)
            return GameSceneManager.OpMode.Normal;
        return transform.position.X < parent.position.X ? GameSceneManager.OpMode.Deliver : GameSceneManager.OpMode.Normal;
    }
}
