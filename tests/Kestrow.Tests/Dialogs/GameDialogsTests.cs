/*
 * Runs the message box and the two missing-money dialogs in a headless game and checks what they
 * draw, which clicks they take and which scenes stay loaded. A test builds a NavigationWorld
 * through World, opens a dialog over Scene_A1 with ShowMessage or Open, steps frames by hand, then
 * reads the renderer, the scene list and the logged errors. Nothing happens between frames, so a
 * click or key press needs frames after it before its effect can be asserted. Buttons are clicked
 * after PassClickGuard, because a dialog ignores clicks that come too soon.
 */
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tests.Navigation;

namespace Kestrow.Tests.Dialogs;

/// <summary>The message box and the two dialogs for missing money, as built for the game.</summary>
public sealed class GameDialogsTests
{
    private static NavigationWorld World(params SceneDefinition[] extra) => World(withShop: true, extra);

    /// <summary>
    /// Builds the scene list before the world exists: start scene, building A1, the dialogs, then
    /// the extras. With withShop false, the definition named ShopSceneName is filtered out, so a
    /// request for the shop finds no scene to load. Scene_A1 is started here, which is why the
    /// tests expect it at the bottom of the loaded scenes.
    /// </summary>
    private static NavigationWorld World(bool withShop, params SceneDefinition[] extra)
    {
        var scenes = new List<SceneDefinition> { NavigationWorld.StartScene(), NavigationWorld.Building("A1") };
        scenes.AddRange(DialogScenes.Definitions().Where(d => withShop || d.Name != NotEngoughCash.ShopSceneName));
        scenes.AddRange(extra);
        var world = new NavigationWorld(scenes);
        world.Start("Scene_A1");
        return world;
    }

    /// <summary>
    /// Waits for the message scene to become active and then runs one more frame, so that callers
    /// can check the drawn text straight away.
    /// </summary>
    private static void ShowMessage(NavigationWorld world, string message)
    {
        MessageSceneController.startMessageScene(world.SceneState, message);
        world.RunUntilActive(MessageScene.Name);
        world.Host.RunFrame();
    }

    [Fact]
    public void The_message_box_shows_its_message_and_OK_closes_it()
    {
        using var world = World();

        ShowMessage(world, "No previous user found");

        Assert.True(MessageSceneController.isPanelOpen());
        Assert.Equal("No previous user found", world.Host.TextOf("MessageCanvas/SafeAreaPanel/MessagePanel/MessageText"));
        Assert.True(world.Host.Renderer.ShowsText("No previous user found"));

        world.PassClickGuard();
        Assert.True(world.Host.Click("MessageCanvas/SafeAreaPanel/MessagePanel/OKButton"));
        world.Host.RunFrames(2);

        // The open flag is static on the controller, so it can still be asked after the scene and
        // its objects are gone.
        Assert.False(MessageSceneController.isPanelOpen());
        Assert.Equal("Scene_A1", world.ActiveScene);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_message_box_stays_hidden_until_its_message_arrives()
    {
        using var world = World();

        world.Open(MessageScene.Name);
        world.Host.RunFrames(3);

        // The panel counts as open as soon as its scene is loaded, even while SafeAreaPanel is
        // inactive. A caller can't take this flag as proof that something is visible.
        Assert.True(MessageSceneController.isPanelOpen());
        Assert.False(world.Host.Get("MessageCanvas/SafeAreaPanel").activeSelf);
        Assert.DoesNotContain(world.Host.Renderer.Images, i => i.Sprite == "DialogFrame");
        // Hidden, it neither blocks the building nor reacts to the back key.
        world.PassClickGuard();
        world.Host.PressBack();
        world.Host.RunFrames(3);
        Assert.True(MessageSceneController.isPanelOpen());

        // Hands over the message directly on the component. Host.Get reaches MessagePanel here
        // although its parent is still inactive.
        var controller = world.Host.Get("MessageCanvas/SafeAreaPanel/MessagePanel").GetComponent<MessageSceneController>()!;
        controller.startDialog("Now you see me");
        world.Host.RunFrame();
        Assert.True(world.Host.Get("MessageCanvas/SafeAreaPanel").activeSelf);
        Assert.True(world.Host.Renderer.ShowsText("Now you see me"));
    }

    [Fact]
    public void The_back_key_closes_the_message_box()
    {
        using var world = World();
        ShowMessage(world, "Hello");
        world.PassClickGuard();

        world.Host.PressBack();
        world.Host.RunFrames(3);

        Assert.False(MessageSceneController.isPanelOpen());
    }

    [Fact]
    public void While_a_dialog_is_open_the_building_under_it_takes_no_clicks()
    {
        using var world = World();
        var floorButton = world.Host.Get("Hud/FloorButton").GetComponent<Button>()!;
        ShowMessage(world, "Modal");

        world.Host.Click("Hud/FloorButton");
        Assert.Equal(0, floorButton.Clicks);

        world.PassClickGuard();
        world.Host.Click("MessageCanvas/SafeAreaPanel/MessagePanel/OKButton");
        world.Host.RunFrames(2);
        // The counter runs on from the first click. A total of exactly 1 shows that this click
        // arrived and that the one made under the dialog was dropped, not delivered late.
        world.Host.Click("Hud/FloorButton");
        Assert.Equal(1, floorButton.Clicks);
    }

    [Theory]
    [InlineData(NotEnoughMoneyScenes.CashName, "CashIcon")]
    [InlineData(NotEnoughMoneyScenes.DruvMoneyName, "DruvMoneyIcon")]
    public void A_not_enough_money_dialog_closes_on_its_close_button(string dialog, string icon)
    {
        using var world = World();
        world.Open(dialog);
        world.PassClickGuard();
        Assert.True(world.Host.Renderer.ShowsSprite(icon));

        // The object path is put together from the scene name, so a dialog's canvas and panel must
        // be named after its scene, as in
        // NotEnoughMoneyCanvas/SafeAreaPanel/NotEnoughMoneyPanel/Close_Button.
        Assert.True(world.Host.Click(dialog + "Canvas/SafeAreaPanel/" + dialog + "Panel/Close_Button"));
        world.Host.RunFrames(2);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Contains("click", world.Audio.SoundsPlayed);
    }

    [Fact]
    public void The_shop_button_swaps_the_dialog_for_the_shop()
    {
        // Adds a plain dialog scene under the shop's name, so the button has something to load.
        using var world = World(NavigationWorld.Dialog(NotEngoughCash.ShopSceneName));
        world.Open(NotEnoughMoneyScenes.CashName);
        world.PassClickGuard();

        world.Host.Click("NotEnoughMoneyCanvas/SafeAreaPanel/NotEnoughMoneyPanel/ShopButton");
        world.RunUntilActive(NotEngoughCash.ShopSceneName);

        // The exact list proves both halves of the swap: the money dialog is unloaded, and the
        // building stays loaded beneath the shop.
        Assert.Equal(new[] { "Scene_A1", "ShopScene" }, world.LoadedScenes());
    }

    [Fact]
    public void Without_a_shop_in_the_build_the_shop_button_closes_the_dialog_and_logs()
    {
        using var world = World(withShop: false);
        world.Open(NotEnoughMoneyScenes.DruvMoneyName);
        world.PassClickGuard();

        world.Host.Click("NotEnoughDruvMoneyCanvas/SafeAreaPanel/NotEnoughDruvMoneyPanel/ShopButton");
        // A fixed number of frames, since no shop scene will become active to wait for.
        world.Host.RunFrames(8);

        Assert.Equal(new[] { "Scene_A1" }, world.LoadedScenes());
        Assert.Equal("Scene_A1", world.ActiveScene);
        Assert.Contains(world.Errors, e => e.Contains("ShopScene"));
    }

    [Theory]
    [InlineData(MessageScene.Name)]
    [InlineData(NotEnoughMoneyScenes.CashName)]
    [InlineData(NotEnoughMoneyScenes.DruvMoneyName)]
    public void A_dialog_looks_like_a_game_dialog(string dialog)
    {
        using var world = World();
        // The message box needs a text to become visible at all, while the money dialogs show
        // themselves once opened.
        if (dialog == MessageScene.Name)
            ShowMessage(world, "A message");
        else
            world.Open(dialog);
        world.Host.RunFrame();
        var dialogScene = SceneManager.GetSceneByName(dialog)!;
        // Picks draw calls by the scene of the component behind them, which keeps the building's
        // own images and texts out of the checks below.
        bool InDialog(object? source) => source is Component c && c.gameObject.scene == dialogScene;
        var images = world.Host.Renderer.Images.Where(i => InDialog(i.Source)).ToList();
        var texts = world.Host.Renderer.Texts.Where(t => InDialog(t.Source)).ToList();

        // A dimmed backdrop over the whole canvas first, then the sliced frame and sliced buttons.
        var backdrop = images[0];
        // No sprite means a plain coloured quad. Its alpha must lie between 0.3 and 0.9, so the
        // building is darkened but still shows through.
        Assert.Null(backdrop.Sprite);
        var bounds = backdrop.Quad.Bounds;
        Assert.True(bounds.width >= RectTransform.CanvasWidth - 1 && bounds.height >= RectTransform.CanvasHeight - 1);
        Assert.InRange(backdrop.Color.a, 0.3f, 0.9f);
        Assert.Contains(images, i => i.Sprite == "DialogFrame" && i.Type == ImageType.Sliced);
        Assert.Contains(images, i => i.Sprite == "ButtonGreen" && i.Type == ImageType.Sliced);
        // OfType drops the null sprite of the backdrop, and each remaining name must be one that
        // Pictures can paint.
        foreach (var sprite in images.Select(i => i.Sprite).OfType<string>().Distinct())
            Assert.True(Pictures.TryPaint(sprite, out _), "unknown picture " + sprite);

        // Every text sits inside the frame, and no key shows in place of its text.
        var frame = images.First(i => i.Sprite == "DialogFrame").Quad.Bounds;
        // Without this minimum the loop below would pass on a dialog that draws no text.
        Assert.True(texts.Count >= 2);
        // These are localization keys. One of them appearing as drawn text would mean that its
        // lookup gave back the key and not a translation.
        var keys = new[] { MessageScene.TitleKey, NotEnoughMoneyScenes.CashTextKey, NotEnoughMoneyScenes.DruvMoneyTextKey, "NotEnoughMoney", "NotEnoughDruvMoney" };
        foreach (var text in texts)
        {
            var b = text.Quad.Bounds;
            Assert.True(b.xMin >= frame.xMin && b.xMax <= frame.xMax && b.yMin >= frame.yMin && b.yMax <= frame.yMax,
                "the text '" + text.PlainText + "' leaves the frame");
            Assert.DoesNotContain(text.PlainText, keys);
        }
        Assert.Empty(world.Errors);
    }
}
