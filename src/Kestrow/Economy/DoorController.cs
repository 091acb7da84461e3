using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// A door drawn as a one-shot frame sheet ("Door_Idle_0" ...): opening plays the sheet forward once, closing plays
/// it back. A floor's door opens while the lift serves the floor and closes when the lift moves on ("LSMAW"); the
/// base door follows the money waiting for the walkers. A close asked for while the door still opens waits until it
/// is fully open; opening again clears a close still pending.
/// </summary>
public class DoorController : Component
{
    public const string SheetTag = "Door";

    public bool doorIsOpen;
    public bool closeTheDoor;
    public bool autocloseOnLiftMoving;
    public SpriteController? _spriteController;
    private bool _listening;

    /// <summary>The door object's controller, added when it has none.</summary>
    public static DoorController GetInstance(GameObject doorObject, string initiatorName)
    {
        var door = doorObject.GetComponent<DoorController>();
        if (door != null)
            return door;
        JQVLogger.Info("DoorController added to " + doorObject.name + " for " + initiatorName);
        return doorObject.AddComponent<DoorController>();
    }

    public override void onCreate()
    {
        _spriteController = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(gameObject, SheetTag, "", true);
        closeTheDoor = false;
        Messenger.AddListener(ElevatorController.MovesOnEvent, OnLiftMovesOn);
        _listening = true;
    }

    public override void onDestroy()
    {
        if (_listening)
            Messenger.RemoveListener(ElevatorController.MovesOnEvent, OnLiftMovesOn);
        _listening = false;
    }

    public void OpenTheDoor(bool autoclose)
    {
        autocloseOnLiftMoving = autoclose;
        doorIsOpen = true;
        closeTheDoor = false;
        _spriteController?.startOneShot(1);
    }

    public void CloseTheDoor(bool closeBecauseLiftIsMoving)
    {
        if (autocloseOnLiftMoving || !closeBecauseLiftIsMoving)
        {
            closeTheDoor = true;
            doorIsOpen = false;
        }
    }

    public bool isDoorOpen() => doorIsOpen;

    public override void onFrame()
    {
        var sheet = _spriteController;
        if (sheet == null)
            return;
        if (sheet.oneShotAnimationInProgress())
            sheet.Animate(SpriteController.Direction.Idle, false);
        else if (closeTheDoor)
        {
            closeTheDoor = false;
            sheet.startOneShot(-1);
        }
    }

    private void OnLiftMovesOn()
    {
        if (_spriteController == null || _spriteController.isInOneShotStartPosition() || !autocloseOnLiftMoving)
            return;
        closeTheDoor = true;
        doorIsOpen = false;
    }
}
