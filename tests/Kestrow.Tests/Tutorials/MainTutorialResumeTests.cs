using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Tutorials;

namespace Kestrow.Tests.Tutorials;

/// <summary>
/// A restart at every value the tutorial store can hold for the first building: from there the tutorial is played
/// to its end as a player would (the pages' button, the lessons' hints, the game events the waiting steps watch),
/// and it must arrive there, with the whole display back.
/// </summary>
public sealed class MainTutorialResumeTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static IEnumerable<object[]> StoredValues()
    {
        for (int v = 0; v <= MainTutorialSteps.LastStep + 1; v++)
            yield return new object[] { v };
        foreach (int v in new[] { -1, 99, int.MinValue, int.MaxValue })
            yield return new object[] { v };
    }

    private TutorialStepper Stepper => _world.Main.Stepper;

    private bool AtTheEnd() =>
        _world.Stored() == Tutorial.Finished
        && _world.Seen(MainTutorialSteps.TutorialObjects).Count == 0
        && (Stepper.Shown == null || Stepper.Shown.Advance == StepAdvance.Trigger);

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void From_every_stored_step_the_tutorial_plays_to_its_end(int stored)
    {
        _world.OpenAt("A1", stored, prepare: () =>
            // The info scene's checkpoint is one no cash rule names: the first city's info scene stays closed.
            _world.Store.SetInt(Tutorial.ActiveTutorialKey, 2));
        var main = _world.Main;
        // The long waits are cut short; what each wait does is tested on its own.
        main.animationTime7 = main.animationTime8 = main.animationTime10 = 1;

        var trace = new List<string>();
        for (int turn = 0; turn < 300 && !AtTheEnd(); turn++)
        {
            int v = _world.Stored();
            var row = Stepper.Shown;
            trace.Add(v + "/" + (row?.ToString() ?? "-"));
            if (_world.Sees(TutorialNames.TutorialPanel))
            {
                _world.Next();
                continue;
            }
            if (row?.Advance == StepAdvance.Button && PressedAHint())
                continue;
            // A waiting step, or nothing shown (a restart at 38): what the game waits for at the stored step.
            bool done = (row == null || row.Advance == StepAdvance.Trigger) && Satisfy(v);
            if (!done && row?.Advance == StepAdvance.Trigger)
                Assert.Fail("step " + row + " waits for nothing the player can do (stored " + v + "): " + string.Join(" ", trace));
            if (!done)
                _world.Host.RunSeconds(1f);
        }

        Assert.True(AtTheEnd(), "stuck at stored " + _world.Stored() + ", step " + Stepper.Shown + ": " + string.Join(" ", trace));
        Assert.DoesNotContain(MainTutorialSteps.ClosingHud, n => Stepper.Objects.IsVeiled(n));
        // Nothing moves it on any more.
        _world.Host.RunSeconds(3f);
        Assert.Equal(Tutorial.Finished, _world.Stored());
        Assert.Empty(_world.Log.Errors);
    }

    /// <summary>Presses the first hint or arrow shown; false when none is.</summary>
    private bool PressedAHint()
    {
        foreach (var name in MainTutorialSteps.TutorialObjects)
        {
            if (!_world.Sees(name) || !name.StartsWith("TutText", StringComparison.Ordinal))
                continue;
            _world.Press(name);
            return true;
        }
        return false;
    }

    /// <summary>Does what the waiting step at stored step <paramref name="v"/> waits for; false when it waits for nothing known.</summary>
    private bool Satisfy(int v)
    {
        var hub = _world.Hub;
        switch (v)
        {
            case 15:
                hub.idles[-1]!.idleLevel = 4;
                break;
            case 18:
                hub.getFloorIdle(-1)!.hireManagerAndReturnIndex(new IdleNumber(0));
                _world.Host.Get("Elevator").GetComponent<ElevatorController>()!.hireManagerAndReturnIndex(new IdleNumber(0));
                _world.Host.Get("Sky").GetComponent<MoneyTransportController>()!.hireManagerAndReturnIndex(new IdleNumber(0));
                break;
            case 24:
                Messenger<int>.Broadcast(FloorController.NewFloorUnlockedEvent, -2);
                break;
            case 35:
                Messenger<int>.Broadcast(FloorController.NewFloorUnlockedEvent, -3);
                break;
            case Tutorial.PrestigeWaitStep:
                _world.SetCash(2.4e22);
                break;
            case Tutorial.Finished:
                return true;
            default:
                return false;
        }
        _world.Host.RunSeconds(0.7f);
        return true;
    }
}
