using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "load_saved_scene": asks the game server for one stored save file of a user. The reply is the
/// file itself; a reply object with the key "error" means the server has no such file.
/// </summary>
/// <remarks>
/// Three outcomes are kept apart, since a restore must never take a failed download for a missing file: a file
/// (<see cref="hasResult"/>), no file on the server (<see cref="hasNoFile"/>), or a failure (<see cref="hasFailed"/>:
/// no answer, an HTTP error, or a reply that is not a JSON object).
/// </remarks>
public sealed class LoadSavedSceneForm : FormBase
{
    public const string FormName = "load_saved_scene";

    private string _secret = "";
    private string? _result;
    private bool _noFile;
    private bool _failed;

    public string userId = "";

    /// <summary>The save-file type asked for ("Game", "CardList", "A1", ...).</summary>
    public string scene = "";

    public override void onCreate()
    {
        base.onCreate();
        _result = null;
        _noFile = false;
        _failed = false;
    }

    /// <summary>Asks for the file of <paramref name="sceneName"/> (a save-file type name) of a user.</summary>
    public void Request(string userIdValue, string secret, string sceneName)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        scene = sceneName ?? "";
        _noFile = false;
        _failed = false;
        StartRequest(FormName);
    }

    public bool hasResult() => _result != null;

    /// <summary>The server answered that it has no such file.</summary>
    public bool hasNoFile() => _noFile;

    /// <summary>The last request failed: no answer, an HTTP error, or a reply that is no JSON object.</summary>
    public bool hasFailed() => _failed;

    /// <summary>The downloaded file's text, "" when there is none.</summary>
    public string GetJsonFile() => _result ?? "";

    protected override void clearResult()
    {
        _result = null;
        _noFile = false;
        _failed = true;
    }

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("scene", scene));
    }

    protected override void parseResult(string reply)
    {
        JQVLogger.Fine("Got  json _result:\n" + WithoutSecrets(reply));
        var parsed = ParsedReply(reply);
        if (parsed == null)
        {
            JQVLogger.Warning("LoadSavedSceneForm: the reply for " + scene + " is not a JSON object; counted as failed");
            clearResult();
            return;
        }
        if (parsed.Has("error"))
        {
            _result = null;
            _noFile = true;
            _failed = false;
            JQVLogger.Warning("No file available for  user " + userId + " and scene " + scene);
            JQVLogger.Warning("Complete Answer: " + WithoutSecrets(reply));
            return;
        }
        _result = reply;
        _noFile = false;
        _failed = false;
    }
}
