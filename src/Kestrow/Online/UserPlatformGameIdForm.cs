using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "add_user_platform_game_id": links a platform player id with the current server user. The
/// reply's "status" is "added" for a new link and "already_saved" for one the server had; any other status, or
/// none, is a refusal.
/// </summary>
public sealed class UserPlatformGameIdForm : FormBase
{
    public const string FormName = "add_user_platform_game_id";

    public const string StatusAdded = "added";
    public const string StatusAlreadySaved = "already_saved";

    private string _secret = "";

    public string userId = "";
    public string platformId = "";
    public string platform = "";

    public bool hasResult;
    public bool status;
    public string statusString = "";

    public override void onCreate()
    {
        base.onCreate();
        clearResult();
    }

    protected override void clearResult()
    {
        hasResult = false;
        status = false;
        statusString = "";
    }

    public void Request(string userIdValue, string secret, string platformIdValue, string platformValue)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        platformId = platformIdValue ?? "";
        platform = platformValue ?? "";
        StartRequest(FormName);
    }

    public bool HasResult() => hasResult;

    public bool IsStatusOk() => hasResult && status;

    public string StatusString() => statusString;

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("platform_id", platformId));
        form.Add(new("platform", platform));
    }

    protected override void parseResult(string reply)
    {
        JQVLogger.Fine("Got  json _result:\n" + WithoutSecrets(reply));
        string? text = ParsedReply(reply)?.Get("status");
        if (text == null)
        {
            clearResult();
            JQVLogger.Warning("Cannot retrieve status from " + WithoutSecrets(reply));
            return;
        }
        hasResult = true;
        statusString = text;
        // Matched whole: a status such as "not_added" is a refusal, not a link.
        status = text == StatusAdded || text == StatusAlreadySaved;
    }
}
