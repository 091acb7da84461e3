using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The server form "statistic_ads": reports one rewarded advert the player watched to the end, with the number of
/// the placement that asked for it ("1" to "5"). Its reply is ignored. While the game has no server URL, nothing
/// is posted at all.
/// </summary>
public sealed class StatisticAdsForm : FormBase
{
    public const string FormName = "statistic_ads";

    private string _secret = "";

    public string userId = "";

    /// <summary>The placement's number as decimal text.</summary>
    public string ads = "";

    /// <summary>Reports asked of this form.</summary>
    public int RequestCount { get; private set; }

    /// <summary>Reports actually posted (none while no server URL is set).</summary>
    public int SentCount { get; private set; }

    public void Request(string userIdValue, string secret, string adsValue)
    {
        userId = userIdValue ?? "";
        _secret = secret ?? "";
        ads = adsValue ?? "";
        RequestCount++;
        if (string.IsNullOrWhiteSpace(serverUrl))
        {
            JQVLogger.Fine("StatisticAdsForm: no game server set up, the advert view " + ads + " is not reported");
            return;
        }
        SentCount++;
        StartRequest(FormName);
    }

    protected override void fillWWWForm(List<KeyValuePair<string, string>> form)
    {
        form.Add(new("userid", userId));
        form.Add(new("secret", _secret));
        form.Add(new("ads", ads));
    }

    protected override void parseResult(string reply) => JQVLogger.Fine("Got  json _result:\n" + WithoutSecrets(reply));
}
