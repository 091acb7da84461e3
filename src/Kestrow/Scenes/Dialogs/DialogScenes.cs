/*
 * Gathers the dialogs' scene definitions into one list, so a new dialog has to be entered here to
 * be part of it.
 */
using Kestrow.Engine;

namespace Kestrow.Scenes.Dialogs;

/// <summary>The dialog scenes of the game core, in build order.</summary>
public static class DialogScenes
{
    /// <summary>
    /// Each call creates a new array whose order is the order written here, so moving an entry
    /// changes the build order.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Definitions() => new[]
    {
        MessageScene.Definition,
        NotEnoughMoneyScenes.Cash,
        NotEnoughMoneyScenes.DruvMoney,
        LevelScene.Definition,
        RecruitManagerScene.Definition,
        BoostScene.Definition,
        BoostInventoryScene.Definition,
        Overview.ScenesOverviewScene.Definition,
        Overview.IdleOverviewScene.Definition,
        RestoreScoreScene.Definition,
        Settings.SettingsScene.Definition,
        ShopScene.Definition,
        ChestScene.Definition,
        PrestigeScene.Definition,
        WelcomeBackScene.Definition,
        DailyRewardScene.Definition,
    };
}
