/*
 * Records what the start screen hands to its downloader and answers with the progress and outcome
 * a test has set, without using the network or the disk.
 */
using Kestrow.Core;
using Kestrow.Online;

namespace Kestrow.Tests.StartScreen;

/// <summary>A downloader of the server's save files whose progress and outcome each test sets.</summary>
public sealed class FakeDownloader : IServerSceneFilesDownloader
{
    public int _filesRequested { get; set; }
    public int _filesLoaded { get; set; }
    public bool Complete { get; set; }
    public bool Installs { get; set; }
    public string NewSceneId { get; set; } = "";

    public int Downloads { get; private set; }
    public LoadSavedSceneForm? Form { get; private set; }
    public string? UserId { get; private set; }
    public SaveLoadManager? ProcessedWith { get; private set; }

    /// <summary>
    /// Resets the progress to 0 of 18, so a test has to set _filesLoaded after this call or lose
    /// its value. Downloads counts the calls, which lets a test rule out a second attempt.
    /// </summary>
    public void DownloadAllSceneFiles(LoadSavedSceneForm form, string userId, string secret)
    {
        Downloads++;
        Form = form;
        UserId = userId;
        _filesRequested = 18;
        _filesLoaded = 0;
    }

    public bool LoadingComplete() => Complete;

    public bool ProcessDownloadedFiles(SaveLoadManager saveLoadManager)
    {
        ProcessedWith = saveLoadManager;
        return Installs;
    }

    public string GetNewSceneId() => NewSceneId;
}
