using System.Collections;
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Online;

/// <summary>
/// A form of the game server: one HTTP POST of URL-encoded text fields to "/system/index.php?call=" + the form
/// name under the server's base URL. A form fills its fields, posts them in an awaited step and sets its answer
/// flag when the reply is in, for a failure as for a success. Direct calls that keep no form use
/// <see cref="Post"/> and wait for the returned request.
/// </summary>
/// <remarks>
/// With no server URL in the settings nothing is sent: the request ends at once as a failure. Logs name the URL
/// and the outcome only, never a field value, so the secret cannot reach a log.
/// </remarks>
public abstract class FormBase : Component
{
    /// <summary>The game server's base URL (a setting of the build; empty when the game plays offline).</summary>
    public static string serverUrl => GameSettings.Current.ServerBaseUrl ?? "";

    public static string indexUrl => serverUrl + "/system/index.php";

    /// <summary>The prefix of every server call; the form name follows.</summary>
    public static string formUrl => indexUrl + "?call=";

    /// <summary>The error text of a request made while no server URL is set.</summary>
    public const string NoServerError = "no game server is set up (ServerBaseUrl is empty)";

    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient());

    private bool _answerAvailable;

    public override void onCreate() => _answerAvailable = false;

    /// <summary>The current request has been answered, successfully or not.</summary>
    public bool answerAvailable() => _answerAvailable;

    /// <summary>Adds the request's fields, in the order the server expects them ("userid" and "secret" first).</summary>
    protected abstract void fillWWWForm(List<KeyValuePair<string, string>> form);

    /// <summary>Reads a successful reply into the form's result.</summary>
    protected abstract void parseResult(string reply);

    /// <summary>Whether a reply may be written to the log (not when it carries a secret).</summary>
    protected virtual bool logReply => true;

    /// <summary>The awaited request step of a form: post, wait, set the answer flag, then read the reply.</summary>
    public IEnumerator requestITso(string formKey)
    {
        _answerAvailable = false;
        var fields = new List<KeyValuePair<string, string>>();
        fillWWWForm(fields);
        var request = Post(formKey, fields);
        yield return request;
        _answerAvailable = true;
        JQVLogger.Fine("Response code " + request.responseCode.ToString(CultureInfo.InvariantCulture));
        if (!request.isSuccess)
        {
            JQVLogger.LocalError("Error requesting " + request.url + ": " + request.error);
            yield break;
        }
        if (logReply)
            JQVLogger.Fine("Got response: " + request.text);
        parseResult(request.text);
    }

    /// <summary>
    /// Starts one POST of the fields (URL-encoded, UTF-8, in the given order) to the form's URL. The request runs
    /// in the background; wait for it in an awaited step (it is a wait condition) or poll <see cref="FormPost.isDone"/>.
    /// </summary>
    public static FormPost Post(string formName, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string url = formUrl + formName;
        var request = new FormPost(url);
        if (string.IsNullOrWhiteSpace(serverUrl))
        {
            request.Finish(false, 0, "", NoServerError);
            return request;
        }
        HttpContent content;
        try
        {
            content = new FormUrlEncodedContent(fields);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException)
        {
            request.Finish(false, 0, "", "the form cannot be encoded: " + e.Message);
            return request;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using (content)
                using (var response = await Client.Value.PostAsync(url, content).ConfigureAwait(false))
                {
                    string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                    int code = (int)response.StatusCode;
                    request.Finish(code < 400, code, text, code < 400 ? null : "HTTP status " + code.ToString(CultureInfo.InvariantCulture));
                }
            }
            catch (Exception e)
            {
                request.Finish(false, 0, "", e.Message);
            }
        });
        return request;
    }

    /// <summary>One POST to the game server: done once answered or failed; a wait condition for awaited steps.</summary>
    public sealed class FormPost : CustomYieldInstruction
    {
        private volatile bool _done;

        internal FormPost(string url) => this.url = url;

        /// <summary>The request URL (the form name is its only variable part; it carries no field value).</summary>
        public string url { get; }

        public bool isDone => _done;
        public bool isSuccess { get; private set; }
        public int responseCode { get; private set; }
        public string text { get; private set; } = "";
        public string? error { get; private set; }

        public override bool keepWaiting => !_done;

        internal void Finish(bool success, int code, string reply, string? errorText)
        {
            isSuccess = success;
            responseCode = code;
            text = reply ?? "";
            error = errorText;
            _done = true;
        }
    }
}
