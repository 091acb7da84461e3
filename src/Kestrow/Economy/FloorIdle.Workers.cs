using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The floor's worker figures and its door: the floor makes as many figures as its number of workers asks (copies
/// of a figure at rest, placed beside one another so that each can be seen), and opens its door for the lift.
/// </summary>
public partial class FloorIdle
{
    public const string DoorName = "door";

    /// <summary>How far apart, in figure widths, the copies of a worker rest: right, left, further right, ...</summary>
    public const float WorkerSpacing = 0.45f;

    public DoorController? _doorController;

    /// <summary>The floor's door, made on first use (its child "door").</summary>
    private DoorController? DoorOf()
    {
        if (_doorController != null && !_doorController.IsDestroyed)
            return _doorController;
        var door = gameObject.FindChild(DoorName);
        _doorController = door != null ? DoorController.GetInstance(door, gameObject.name) : null;
        return _doorController;
    }

    public bool workerIsInStartPosition(RectTransform workerTransform) =>
        workerTransform.gameObject.GetComponent<Worker>()?.workerIsInStartPosition() ?? false;

    /// <summary>Some figure is ready, at rest and in its start position.</summary>
    public bool canInstantiateAnotherWorker()
    {
        foreach (var t in workerTransforms)
        {
            var w = t.gameObject.GetComponent<Worker>();
            if (w != null && w.WorkerReady() && !w.Activated(true) && w.workerIsInStartPosition())
                return true;
        }
        return false;
    }

    /// <summary>Every frame of an unlocked floor: more figures while the workers' number asks for more.</summary>
    private void handleWorkerCount()
    {
        if (workerTransforms.Count == 0)
            return;
        int target = (int)getExpectedCurrentValue(IdleTypeIds.AMOUNT_MONEY_MOVERS).getValue();
        if (workerTransforms.Count >= target)
            return;
        if (canInstantiateAnotherWorker())
            handleAmountOfWorker();
    }

    public void handleAmountOfWorker()
    {
        int target = (int)getExpectedCurrentValue(IdleTypeIds.AMOUNT_MONEY_MOVERS).getValue();
        while (workerTransforms.Count < target && createWorkerInstance())
        {
        }
    }

    /// <summary>A copy of a figure at rest, beside the others, after the first figure in the floor's child order.</summary>
    public bool createWorkerInstance()
    {
        var original = getTransformOfAnyWorkerInStartPosition();
        if (original == null)
        {
            JQVLogger.Error("createWorkerInstance(): could not find any suitable Transform to clone");
            return false;
        }
        var parent = original.gameObject.parent;
        var copy = GameObject.Instantiate(original.gameObject, parent);
        int k = workerTransforms.Count;
        copy.name = original.name + k;
        var first = workerTransforms[0];
        var ct = copy.transform;
        // Right, left, further right, ...: each copy rests beside the first figure where it can be seen.
        int step = (k + 1) / 2;
        float side = k % 2 == 1 ? 1f : -1f;
        var firstWorker = first.gameObject.GetComponent<Worker>();
        var rest = firstWorker != null && firstWorker.WorkerReady() ? firstWorker._workerStartPosition : original.position;
        ct.position = new System.Numerics.Vector2(rest.X + side * step * WorkerSpacing * first.size.X, original.position.Y);
        copy.SetSiblingIndex(first.gameObject.GetSiblingIndex() + 1);
        workerTransforms.Add(ct);
        JQVLogger.Info("Created new worker instance " + copy.name + " for floor " + thisIdle);
        return true;
    }

    public RectTransform? getTransformOfAnyWorkerInStartPosition()
    {
        foreach (var t in workerTransforms)
            if (workerIsInStartPosition(t))
                return t;
        return null;
    }
}
