/*
 * Checks which of four menu objects UIManager shows and how the back key moves between them, in a
 * world with a single building. Menus adds the component and its objects while the scene is being
 * built, sets the static currentMenu, and then starts the scene. As currentMenu is static it
 * outlives a scene load, so a test has to set its starting value and cannot count on a fresh one.
 */
using Kestrow.Engine;
using Kestrow.Interface;
using Kestrow.Tests.Navigation;

namespace Kestrow.Tests.Dialogs;

public sealed class UIManagerTests
{
    private static (NavigationWorld World, UIManager Menus, List<GameObject> Objects) Menus(int startMenu)
    {
        var world = new NavigationWorld(new[] { NavigationWorld.Building("A1", extra: scripts =>
        {
            var menus = scripts.AddComponent<UIManager>();
            for (int i = 0; i < 4; i++)
                menus.uiObjects.Add(new GameObject("Menu" + i));
        }) });
        // Set before the scene starts, so the component comes up with this menu as the current
        // one.
        UIManager.currentMenu = startMenu;
        world.Start("Scene_A1");
        var manager = world.Scripts.GetComponent<UIManager>()!;
        return (world, manager, manager.uiObjects);
    }

    [Fact]
    public void ChangeUI_shows_exactly_the_chosen_menu()
    {
        var (world, menus, objects) = Menus(0);
        using var _ = world;

        menus.ChangeUI(2);

        Assert.Equal(2, UIManager.currentMenu);
        Assert.Equal(new[] { false, false, true, false }, objects.Select(o => o.activeSelf));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void The_back_key_returns_from_menus_1_to_3_to_menu_0(int menu, int after)
    {
        var (world, _, objects) = Menus(menu);
        using var __ = world;

        world.Host.PressBack();
        world.Host.RunFrames(2);

        Assert.Equal(after, UIManager.currentMenu);
        if (after == 0 && menu != 0)
            Assert.True(objects[0].activeSelf);
    }

    [Fact]
    public void After_one_ChangeUI_the_back_key_leaves_the_menus_alone_until_the_scene_loads_again()
    {
        var (world, menus, _) = Menus(0);
        using var __ = world;

        menus.ChangeUI(2);
        world.Host.PressBack();
        world.Host.RunFrames(2);
        // The menu was opened through ChangeUI, so the key press is ignored and 2 remains.
        Assert.Equal(2, UIManager.currentMenu);

        // Loading creates a new component, but the static menu number is still 2; the same key
        // press now leads back to 0.
        world.Host.LoadScene("Scene_A1");
        world.Host.RunFrame();
        world.Host.PressBack();
        world.Host.RunFrames(2);
        Assert.Equal(0, UIManager.currentMenu);
    }

    [Fact]
    public void A_menu_number_without_a_menu_hides_all_and_logs()
    {
        var (world, menus, objects) = Menus(0);
        using var _ = world;

        menus.ChangeUI(7);

        // The list ends at index 3, so 7 matches no object: each is switched off and none on.
        Assert.All(objects, o => Assert.False(o.activeSelf));
        Assert.Contains(world.Errors, e => e.Contains("ChangeUI(7)"));
    }
}
