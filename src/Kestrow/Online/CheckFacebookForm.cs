namespace Kestrow.Online;

/// <summary>
/// The server form "check_facebook_saved": asks which server user is linked to a social-network id. Nothing in
/// the game sends it any more; it is kept for the server's call table.
/// </summary>
public sealed class CheckFacebookForm : LinkedUserForm
{
    public const string FormName = "check_facebook_saved";

    public string facebookId = "";

    public void Request(string userIdValue, string secret, string facebookIdValue)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        facebookId = facebookIdValue ?? "";
        StartRequest(FormName);
    }

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("fb_id", facebookId));
    }
}
