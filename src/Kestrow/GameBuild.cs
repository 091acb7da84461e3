using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Scenes;

namespace Kestrow;

/// <summary>
/// The scenes of the game in build order, the scene the game opens with, and the game-side start-up that every
/// host runs once the data folder is set.
/// </summary>
public static class GameBuild
{
    /// <summary>The scene the host loads first.</summary>
    public static string FirstScene => DemoScene.Name;

    /// <summary>Every scene of the game, in build order (index 0 is the first scene).</summary>
    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        var list = new List<SceneDefinition>
        {
            DemoScene.Definition,
        };
        return list;
    }

    /// <summary>Registers the pictures and the lengths of the sounds. Safe to call more than once.</summary>
    public static void Boot()
    {
        Pictures.EnsureRegistered();
        Sounds.RegisterClipLengths();
    }
}
