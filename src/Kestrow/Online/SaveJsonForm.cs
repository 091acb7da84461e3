using Kestrow.Core;
using Kestrow.Engine.Platform;

namespace Kestrow.Online;

/// <summary>
/// The server call "saveJSON": uploads the plain JSON text of one save file. Fields, in the order sent: "userid",
/// "secret", "json_format", "build", "scene", "device", "os", "overwrite", "json". The reply is not read: the
/// upload either succeeded or failed.
/// </summary>
public sealed class SaveJsonForm
{
    public const string FormName = "saveJSON";
    public const string JsonFormat = "1.0";
    public const string Overwrite = "0";

    private readonly string _secret;

    public SaveJsonForm(string scene, string json)
        : this(Application.Preferences.GetString("userid", ""), UserController.GetSecret(), scene, json)
    {
    }

    public SaveJsonForm(string userId, string secret, string scene, string json)
    {
        this.userId = userId ?? "";
        _secret = secret ?? "";
        this.scene = scene ?? "";
        this.json = json ?? "";
        build = Application.version;
        device = DeviceModel();
        os = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }

    public string userId { get; }

    /// <summary>The save-file kind ("Game", "CardList", "TutorialSettings", "A1", ...).</summary>
    public string scene { get; }

    public string json { get; }
    public string build { get; }
    public string device { get; }
    public string os { get; }

    /// <summary>The fields in the order the server expects them.</summary>
    public List<KeyValuePair<string, string>> Fields() => new()
    {
        new("userid", userId),
        new("secret", _secret),
        new("json_format", JsonFormat),
        new("build", build),
        new("scene", scene),
        new("device", device),
        new("os", os),
        new("overwrite", Overwrite),
        new("json", json),
    };

    /// <summary>Starts the upload; wait for the returned request in an awaited step.</summary>
    public FormBase.FormPost Send() => FormBase.Post(FormName, Fields());

    /// <summary>The device model as the server records it (the desktop has no model name).</summary>
    public static string DeviceModel() => "Desktop " + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture;
}
