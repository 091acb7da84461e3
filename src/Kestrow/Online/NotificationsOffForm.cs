/*
 * Sends the player's notification query or change through FormBase and keeps the parsed answer to
 * a query. Request stores the fields before StartRequest, fillWWWForm turns them into form values,
 * and parseResult reads the reply. PushNotificationController uses it for the query at start and
 * posts its switches directly through FormBase.Post.
 */
using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "notifications_off": asks for the player's push-notification switch ("Request"), or sets it
/// ("On" sends "notifications" = "1", "Off" sends "2"). A query's reply has the key "notifcations" (spelled so)
/// with "on" or "off".
/// </summary>
public sealed class NotificationsOffForm : FormBase
{
    public const string FormName = "notifications_off";

    public enum RequestType
    {
        Request = 0,
        On = 1,
        Off = 2,
    }

    private string _secret = "";

    public string userId = "";
    public RequestType requestType;

    /// <summary>
    /// True only after a query was answered with "on" or "off"; _isOn has no meaning without it.
    /// </summary>
    public bool _hasResult;
    public bool _isOn;

    public override void onCreate()
    {
        base.onCreate();
        clearResult();
    }

    protected override void clearResult()
    {
        _hasResult = false;
        _isOn = false;
    }

    public void Request(string userIdValue, string secret, RequestType type)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        requestType = type;
        StartRequest(FormName);
    }

    public bool hasResult() => _hasResult;

    public bool isOn() => _hasResult && _isOn;

    /// <summary>
    /// The exact opposite of isOn, so a missing or unreadable answer counts as off; use hasResult
    /// to tell the two apart.
    /// </summary>
    public bool isOff() => !_hasResult || !_isOn;

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        // A query adds no "notifications" field.
        if (requestType == RequestType.On)
            form.Add(new("notifications", "1"));
        else if (requestType == RequestType.Off)
            form.Add(new("notifications", "2"));
    }

    protected override void parseResult(string reply)
    {
        JQVLogger.Fine("Got  json _result:\n" + WithoutSecrets(reply));
        // Clearing first keeps an earlier answer from surviving an unreadable reply. After On or
        // Off the method stops here, so hasResult stays false.
        clearResult();
        if (requestType != RequestType.Request)
            return;
        string? value = ParsedReply(reply)?.Get("notifcations");
        if (value == "on")
        {
            _hasResult = true;
            _isOn = true;
        }
        else if (value == "off")
        {
            _hasResult = true;
        }
        else
        {
            JQVLogger.Warning("Cannot retrieve _result from " + WithoutSecrets(reply));
        }
    }
}
