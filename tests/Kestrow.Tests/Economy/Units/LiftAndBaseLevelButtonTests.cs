/*
 * Presses the level buttons of the lift and the base in an open building and checks that the
 * level-up scene opens once and holds the unit whose button was pressed.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Interface;
using Kestrow.Tests.Economy.Unlocking;

namespace Kestrow.Tests.Economy.Units;

/// <summary>The lift's and the base's level buttons open the level-up dialog with their unit.</summary>
public sealed class LiftAndBaseLevelButtonTests : IDisposable
{
    private readonly UnlockWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("Elevator/LevelButton", "Elevator")]
    [InlineData("Sky/SkyScraper/Entrance/LevelButton", "Sky")]
    public void The_level_button_opens_the_level_dialog_for_its_unit(string button, string unitObject)
    {
        _world.Open("A1");
        var unit = _world.Host.Get(unitObject).GetComponent<IdleBase>()!;

        _world.Press(button);

        // The dialog is a scene of its own that needs some frames to become active; the frame
        // after that lets it settle before it is searched.
        Assert.True(_world.Host.RunUntil(() => _world.ActiveScene == ElevatorController.LevelSceneName, 60), "the level dialog did not open");
        _world.Host.RunFrame();
        // Inactive panels are searched too, and Single fails when there is no panel or more than
        // one.
        var dialog = SceneManager.GetActiveScene()!.rootObjects
            .SelectMany(r => r.GetComponentsInChildren<LevelPopupPanelController>(true))
            .Single();
        Assert.Same(unit, dialog.idleBase);
        Assert.Contains("click", _world.Audio.SoundsPlayed);
    }

    [Fact]
    public void A_second_press_within_the_click_guard_opens_no_second_dialog()
    {
        _world.Open("A1");
        _world.Press("Elevator/LevelButton");
        _world.Press("Elevator/LevelButton");
        // Gives a wrongly requested second scene time to appear before the scenes with the
        // dialog's name are counted.
        _world.Host.RunFrames(10);
        int open = 0;
        for (int i = 0; i < SceneManager.sceneCount; i++)
            if (SceneManager.GetSceneAt(i).name == ElevatorController.LevelSceneName)
                open++;
        Assert.Equal(1, open);
    }
}
