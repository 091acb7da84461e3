using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Scenes;
using Kestrow.Scenes.Buildings;
using Kestrow.Scenes.Dialogs;

namespace Kestrow;

/// <summary>
/// The scenes of the game in build order, the scene the game opens with, and the game-side start-up that every
/// host runs once the data folder and the preference store are set.
/// </summary>
public static class GameBuild
{
    /// <summary>The scene the host loads first.</summary>
    public static string FirstScene => StartScene.Name;

    /// <summary>
    /// Every scene of the game, in build order: the start scene, the fifteen buildings, the event building, then the dialogs.
    /// The widget showcase stays at the end for developers (the desktop's --scene DemoScene).
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        var list = new List<SceneDefinition> { StartScene.Definition };
        list.AddRange(BuildingScenes.Definitions());
        list.AddRange(BuildingScenes.EventDefinitions());
        list.AddRange(DialogScenes.Definitions());
        list.AddRange(Scenes.Tutorials.TutorialInfoScenes.Definitions());
        list.Add(DemoScene.Definition);
        return list;
    }

    /// <summary>
    /// Registers the pictures, prefabs and sound lengths, and points the encrypted preferences at the platform's
    /// store. Safe to call more than once.
    /// </summary>
    public static void Boot()
    {
        SecurePrefs.Store = Application.Preferences;
        Pictures.EnsureRegistered();
        Sounds.RegisterClipLengths();
        StartScene.RegisterPrefabs();
        ProgressionPrefabs.Register();
        // The workers wear the colour of their type's active card.
        Economy.WorkerColorer.activeCardColor = Progression.CardManager.ActiveCardColor;
        Scenes.Events.LoadScreenPrefabBuilder.Register();
        Scenes.Widgets.WidgetPrefabs.Register();
        Scenes.Settings.EndScreenPrefab.Register();
    }
}
