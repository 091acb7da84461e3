using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// A form whose reply names a server user by "id" and "secret" (the user linked to a platform or social id).
/// Its replies carry a secret, so they are never logged; a reply without both keys, or with either empty, gives
/// no result.
/// </summary>
public abstract class LinkedUserForm : FormBase
{
    /// <summary>The server user of a reply.</summary>
    public sealed class Result
    {
        public Result(string id, string secret)
        {
            this.id = id;
            this.secret = secret;
        }

        public string id { get; }
        public string secret { get; }

        // The secret stays out of every printed form of the result.
        public override string ToString() => "Result(id " + id + ")";
    }

    private Result? _result;

    protected string _secret = "";

    public string userId = "";

    public override void onCreate()
    {
        base.onCreate();
        _result = null;
    }

    protected override bool logReply => false;

    protected override void clearResult() => _result = null;

    public bool HasResult() => _result != null;

    public bool hasResult() => HasResult();

    /// <summary>The linked user's id, "" without a result.</summary>
    public string GetId() => _result?.id ?? "";

    /// <summary>The linked user's secret, "" without a result.</summary>
    public string GetSecret() => _result?.secret ?? "";

    protected override void parseResult(string reply)
    {
        var parsed = ParsedReply(reply);
        string? id = parsed?.Get("id");
        string? secret = parsed?.Get("secret");
        if (id != null && secret != null && id.Trim().Length > 0 && secret.Length > 0)
        {
            _result = new Result(id.Trim(), secret);
            JQVLogger.Info(GetType().Name + ": the server knows the user " + UserController.IdPrefix + _result.id);
            return;
        }
        _result = null;
        JQVLogger.Warning("Cannot retrieve _result from " + FormBase.WithoutSecrets(reply));
    }
}
