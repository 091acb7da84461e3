/*
 * Plays dialog scenes in a NavigationWorld and checks how they close: by the exit button, by a
 * button of their own or by the back key. A typical test starts in Scene_A1, opens dialogs on top,
 * sends input through the host, runs a few frames so the close can take effect, and compares the
 * list of loaded scenes. Before a back press, PassClickGuard lets the guard time run out. The last
 * tests exercise closing scripts on their own objects, without opening a dialog scene or with one
 * built by hand.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Tests.Navigation;

namespace Kestrow.Tests.Dialogs;

public sealed class DialogFrameworkTests
{
    /// <summary>
    /// Every world has the start scene, one building and two dialogs; extra adds scenes for a
    /// single test. Building("A1") is loaded under the name "Scene_A1".
    /// </summary>
    private static NavigationWorld World(params SceneDefinition[] extra)
    {
        var scenes = new List<SceneDefinition>
        {
            NavigationWorld.StartScene(),
            NavigationWorld.Building("A1"),
            NavigationWorld.Dialog("LevelScene"),
            NavigationWorld.Dialog("ChestScene"),
        };
        scenes.AddRange(extra);
        return new NavigationWorld(scenes);
    }

    [Fact]
    public void The_exit_button_closes_the_dialog_with_the_click_sound()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");

        // Asserted so that a click the host did not deliver fails here, not later as a dialog left
        // open.
        Assert.True(world.Host.Click("Canvas/Panel/ExitButton"));
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Contains("click", world.Audio.SoundsPlayed);
    }

    [Fact]
    public void With_sounds_switched_off_the_close_is_silent()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");
        // Switched off after the dialog is open, so the setting has to be respected at closing
        // time.
        GameManager.soundOn = false;

        world.Host.Click("Canvas/Panel/ExitButton");
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.DoesNotContain("click", world.Audio.SoundsPlayed);
    }

    [Fact]
    public void The_back_key_with_two_dialogs_open_closes_exactly_one()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");
        world.Open("ChestScene");
        world.PassClickGuard();

        world.Host.PressBack();
        // More frames than one close needs, so a press that was handled twice would take
        // LevelScene away too.
        world.Host.RunFrames(5);

        Assert.Equal(new[] { "Scene_A1", "LevelScene" }, world.LoadedScenes());
        Assert.Equal("LevelScene", world.ActiveScene);

        // A second press after the guard's half second closes the next one.
        world.PassClickGuard();
        world.Host.PressBack();
        world.Host.RunFrames(5);
        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
    }

    [Fact]
    public void The_exit_button_and_the_back_key_together_close_one_dialog()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");
        world.Open("ChestScene");
        world.PassClickGuard();

        // Both inputs are given before the next frame runs. One of them may close ChestScene, but
        // the other must not go on to close LevelScene.
        world.Host.Click("Canvas/Panel/ExitButton");
        world.Host.PressBack();
        world.Host.RunFrames(5);

        Assert.Equal(new[] { "Scene_A1", "LevelScene" }, world.LoadedScenes());
    }

    [Fact]
    public void At_60_frames_per_second_every_back_press_is_seen_also_in_frames_without_a_physics_step()
    {
        using var world = World();
        world.Start("Scene_A1");
        var probe = new GameObject("StepProbe").AddComponent<StepProbe>();
        // Keeps the probe alive through the scene changes of all twelve rounds.
        GameObject.DontDestroyOnLoad(probe.gameObject);

        bool pressedInStepLessFrame = false;
        for (int offset = 0; offset < 12; offset++)
        {
            world.Open("LevelScene");
            world.PassClickGuard();
            // Waits 0 to 5 extra frames, each twice over the loop, so that the presses fall at
            // different points relative to the physics steps.
            world.Host.RunFrames(offset % 6);

            world.Host.PressBack();
            int pressFrame = Time.frameCount;
            pressedInStepLessFrame |= !probe.framesWithSteps.Contains(pressFrame);
            world.Host.RunFrames(3);

            Assert.True(world.LoadedScenes().SequenceEqual(new[] { "Scene_A1" }), "the press in frame " + pressFrame + " was not seen");
        }
        // Guards the test itself: if each press had shared its frame with a physics step, the loop
        // would say nothing about frames without one.
        Assert.True(pressedInStepLessFrame, "no press fell in a frame without a physics step");
    }

    [Fact]
    public void A_back_press_while_game_time_stands_still_is_not_seen()
    {
        using var world = World();
        world.Start("Scene_A1");
        world.Open("LevelScene");
        world.PassClickGuard();

        Time.timeScale = 0f;
        world.Host.PressBack();
        world.Host.RunFrames(10);
        Time.timeScale = 1f;
        // Running on at normal speed shows that the press was dropped, not held back and delivered
        // once time resumed.
        world.Host.RunFrames(10);

        Assert.Equal(new[] { "Scene_A1", "LevelScene" }, world.LoadedScenes());
    }

    [Fact]
    public void The_exit_listener_goes_away_with_the_dialog()
    {
        using var world = World();
        world.Start("Scene_A1");
        // A closer whose exit button lives in the building: the dialog going away must leave no listener on it.
        var outside = new GameObject("ExitButton");
        var button = outside.AddComponent<Button>();
        var holder = new GameObject("Holder");
        holder.AddComponent<HighScoreClosingScript>();
        // Nothing here links the two objects, so the closer has found the button itself. The
        // button must exist first, because no frame runs between adding the closer and this check.
        Assert.Equal(1, button.onClick.ListenerCount);

        // Only the holder is destroyed; the button stays alive so that its listener count can
        // still be read.
        GameObject.Destroy(holder);
        world.Host.RunFrame();

        Assert.Equal(0, button.onClick.ListenerCount);
    }

    [Fact]
    public void A_dialog_closed_by_its_own_button()
    {
        // Here the closing script sits on the same object as the button, and the scene has no
        // separate exit button.
        using var world = World(new SceneDefinition("TutorialInfo", scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.transform.Stretch();
            var close = new GameObject("CloseArea", root);
            close.transform.Stretch();
            close.AddComponent<Image>();
            close.AddComponent<Button>();
            close.AddComponent<TutorialExplanationClosingScript>();
        }));
        world.Start("Scene_A1");
        world.Open("TutorialInfo");
        world.PassClickGuard();

        world.Host.Click("Canvas/CloseArea");
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
    }

    [Fact]
    public void A_panel_shown_and_hidden_by_buttons()
    {
        using var world = World();
        world.Start("Scene_A1");
        var panel = new GameObject("Panel");
        // Hidden first, so that opening has a visible effect to check.
        panel.SetActive(false);
        var closer = new GameObject("Closer").AddComponent<closeAnyPanel>();
        closer.SomePanel = panel;

        closer.openThisPanel();
        Assert.True(panel.activeSelf);
        closer.closeThisPanel();
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// Records the numbers of the frames in which a physics step ran; as a set, it counts several
    /// steps in one frame once.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public readonly HashSet<int> framesWithSteps = new();

        public override void onPhysicsStep() => framesWithSteps.Add(Time.frameCount);
    }
}
