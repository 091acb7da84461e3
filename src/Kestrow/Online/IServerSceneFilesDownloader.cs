using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// Downloads every save file of a server user and installs them in place of the local ones when the server copy
/// may replace them. The start screen polls it once per frame while a download runs.
/// </summary>
public interface IServerSceneFilesDownloader
{
    /// <summary>Downloads started by the last batch.</summary>
    int _filesRequested { get; }

    /// <summary>Downloads of the last batch that have been answered, with or without content.</summary>
    int _filesLoaded { get; }

    /// <summary>Starts a batch: one download per save-file type, each with its own copy of <paramref name="form"/>.</summary>
    void DownloadAllSceneFiles(LoadSavedSceneForm form, string userId, string secret);

    /// <summary>True once every download of the batch has been answered.</summary>
    bool LoadingComplete();

    /// <summary>Checks the downloaded files and, when they pass, installs them; true when installed.</summary>
    bool ProcessDownloadedFiles(SaveLoadManager saveLoadManager);

    /// <summary>The building to start in after an install ("" when none).</summary>
    string GetNewSceneId();
}
