using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "saveOutOfMemory": reports that the game ran low on memory, with the build, the device, the
/// operating system and the seconds the game had run. Its reply is ignored.
/// </summary>
public sealed class SaveOutOfMemoryForm : FormBase
{
    public const string FormName = "saveOutOfMemory";

    private string _secret = "";

    public string userId = "";
    public string build = "";
    public string device = "";
    public string os = "";
    public string runtime = "";

    /// <summary>Requests made by this form.</summary>
    public int RequestCount { get; private set; }

    public void Request(string userIdValue, string secret, string buildValue, string deviceValue, string osValue, string runtimeValue)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        build = buildValue ?? "";
        device = deviceValue ?? "";
        os = osValue ?? "";
        runtime = runtimeValue ?? "";
        RequestCount++;
        StartRequest(FormName);
    }

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("build", build));
        form.Add(new("device", device));
        form.Add(new("os", os));
        form.Add(new("runtime", runtime));
    }

    protected override void parseResult(string reply) => JQVLogger.Fine("Got  json _result:\n" + WithoutSecrets(reply));
}
