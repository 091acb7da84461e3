using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Progression;

/// <summary>
/// Loads one card picture by name: from the building's resource folder for the tag (scene-specific pictures, such
/// as "SceneElements_B1/ChestScene/Worker/card_worker_floor") or from the given folder, else by the bare name.
/// A picture found nowhere is an error and gives none.
/// </summary>
public static class CardPictureLoader
{
    public static string? Load(string spriteName, string tag, string subDir, bool sceneSpecific)
    {
        string folder;
        if (sceneSpecific)
        {
            var gsm = GameObject.Find("Scripts")?.GetComponent<GameSceneManager>();
            folder = gsm != null ? gsm.GetSceneElementPath(tag, subDir, null) : "SceneElements_" + BuildingLetter(Card.getSceneId()) + "1/" + subDir;
        }
        else
        {
            folder = subDir;
        }
        if (folder.Length > 0)
            folder += "/";
        string? found = Pictures.Exists(folder + spriteName) ? folder + spriteName : Pictures.Exists(spriteName) ? spriteName : null;
        if (found == null)
            JQVLogger.Error("Did not find sprite image " + folder + spriteName);
        return found;
    }

    private static char BuildingLetter(string sceneId) => sceneId.Length > 0 ? sceneId[0] : 'A';
}
