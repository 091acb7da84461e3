using System.Text.Json;
using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "load_saved_scene": asks the game server for one stored save file of a user. The reply is the
/// file itself; a reply object with the key "error" means the server has no such file.
/// </summary>
public sealed class LoadSavedSceneForm : FormBase
{
    public const string FormName = "load_saved_scene";

    private string _secret = "";
    private string? _result;

    public string userId = "";

    /// <summary>The save-file type asked for ("Game", "CardList", "A1", ...).</summary>
    public string scene = "";

    public override void onCreate()
    {
        base.onCreate();
        _result = null;
    }

    /// <summary>Asks for the file of <paramref name="sceneName"/> (a save-file type name) of a user.</summary>
    public void Request(string userIdValue, string secret, string sceneName)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        scene = sceneName ?? "";
        StartCoroutine(requestITso(FormName));
    }

    public bool hasResult() => _result != null;

    /// <summary>The downloaded file's text, "" when there is none.</summary>
    public string GetJsonFile() => _result ?? "";

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("scene", scene));
    }

    protected override void parseResult(string reply)
    {
        JQVLogger.Fine("Got  json _result:\n" + reply);
        try
        {
            using var document = JsonDocument.Parse(reply);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return;
            if (document.RootElement.TryGetProperty("error", out _))
            {
                _result = null;
                JQVLogger.Warning("No file available for  user " + userId + " and scene " + scene);
                JQVLogger.Warning("Complete Answer: " + reply);
                return;
            }
        }
        catch (JsonException)
        {
            // Not a JSON object: the result stays as it was.
            return;
        }
        _result = reply;
    }
}
