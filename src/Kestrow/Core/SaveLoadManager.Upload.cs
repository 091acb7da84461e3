using System.Collections;
using Kestrow.Online;

namespace Kestrow.Core;

/// <summary>The upload of written save files to the game server ("saveJSON") and the marks that ask for it.</summary>
public partial class SaveLoadManager
{
    /// <summary>Sets or clears the upload mark of every file kind.</summary>
    public void SetSendToServerFlag(bool send)
    {
        foreach (FileType type in Enum.GetValues<FileType>())
            sendToServerDictionary[type] = send;
    }

    /// <summary>Sets or clears the upload mark of one file kind.</summary>
    public void SetSendToServerFlag(FileType fileType, bool send) => sendToServerDictionary[fileType] = send;

    /// <summary>True once the first building has its second floor: nothing is uploaded before that.</summary>
    public bool sceneA1containsMoreThan1ActiveFloor()
    {
        var info = gameManager?.getSceneInfo(FirstSceneId, false);
        return info != null && info.NumUnlockedFloors > 1;
    }

    /// <summary>
    /// Posts the plain JSON of a written file to the form "saveJSON" and logs the outcome. Nothing is retried and
    /// the reply is not read; the file goes up again only after its mark is set again.
    /// </summary>
    public IEnumerator uploadJsonToServer(FileType fileType, string path, string json)
    {
        JQVLogger.Info("uploadJsonToServer(" + path + ") using fileName " + Path.GetFileName(path) + " and SceneName " + fileType);
        if (!SocialUser.UploadsAllowed())
        {
            // Right after a sign-in the server may hold more advanced saves of this player: nothing goes up until
            // the comparison has shown the local ones are at least as far. The mark stays, so a later save sends it.
            JQVLogger.Info("uploadJsonToServer: held until the local saves are known to be at least as advanced as the server's");
            sendToServerDictionary[fileType] = true;
            yield break;
        }
        if (!UserController.HasIdentity())
        {
            // Nothing goes up under an empty identity; the mark stays for a save once the server has issued a user.
            JQVLogger.Info("uploadJsonToServer: held until the server has issued a user");
            sendToServerDictionary[fileType] = true;
            yield break;
        }
        var request = new SaveJsonForm(fileType.ToString(), json).Send();
        yield return request;
        if (!request.isSuccess)
            JQVLogger.Warning("SaveLoadManager: Form upload failed! " + request.error);
        else
            JQVLogger.Warning("SaveLoadManager: Form upload complete!");
    }
}
