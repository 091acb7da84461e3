namespace Kestrow.Online;

/// <summary>
/// The server form "check_platform_saved": asks which server user is linked to a platform player id. The reply
/// names that user by "id" and "secret"; without both there is no linked user.
/// </summary>
public sealed class CheckPlatformSavedForm : LinkedUserForm
{
    public const string FormName = "check_platform_saved";

    public string platformId = "";
    public string platform = "";

    public void Request(string userIdValue, string secret, string platformIdValue, string platformValue)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        platformId = platformIdValue ?? "";
        platform = platformValue ?? "";
        StartRequest(FormName);
    }

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("platform_id", platformId));
        form.Add(new("platform", platform));
    }
}
