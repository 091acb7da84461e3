using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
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
/// With no server URL in the settings nothing is sent: the request ends at once as a failure (the components that
/// talk to the server do not even start then). Every request gives up after <see cref="TimeoutSeconds"/> and counts
/// as failed. The fields carry the server secret, so they go only over https, or plain http to this machine (a
/// test server); any other address fails every request. A redirect is never followed (the server has none, and
/// following one would post the secret again to wherever it points): any 3xx reply is a failed request. A reply
/// is read into a limit of <see cref="MaxReplyBytes"/> as it streams in, whatever its Content-Length says, and a
/// longer one fails the request; it is read and parsed away from the frame. A form that carries "userid" and
/// "secret" goes out only once both are known: nothing is posted without an identity. A failed request clears the
/// form's previous result, so a caller never mistakes an old answer for the new one. Logs name the URL and the
/// outcome, never a field value, and replies are logged shortened, with their secrets taken out.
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

    /// <summary>The error text of a request to a server address that would carry the secret unprotected.</summary>
    public const string InsecureServerError = "the game server must be reached over https (plain http only on this machine)";

    /// <summary>True when a server URL is set; without one the online features stay quiet.</summary>
    public static bool IsServerConfigured => !string.IsNullOrWhiteSpace(serverUrl);

    /// <summary>
    /// Asked before every post: false while the player has not accepted the data-privacy terms, and then nothing
    /// is sent. It reads the stored consent unless something else is put in its place.
    /// </summary>
    public static Func<bool> SendingAllowed = DefaultSendingAllowed;

    /// <summary>The stored consent (the plain preference the consent panel writes).</summary>
    public static bool DefaultSendingAllowed() => Kestrow.Interface.DataPrivacy.HasConsent();

    public const string NoConsentError = "the player has not accepted the data-privacy terms yet";

    /// <summary>
    /// True when a post would go out now: a server is set up and the player's consent (when asked for) is given.
    /// Components that talk to the server on their own wait for it instead of failing request after request.
    /// </summary>
    public static bool CanSend => IsServerConfigured && (SendingAllowed == null || SendingAllowed());

    /// <summary>Seconds a request may take before it is given up (a setting, 30 by default).</summary>
    public static double TimeoutSeconds
    {
        get
        {
            double seconds = GameSettings.Current.ServerTimeoutSeconds;
            return double.IsFinite(seconds) && seconds > 0 ? seconds : GameSettings.DefaultServerTimeoutSeconds;
        }
    }

    /// <summary>
    /// The largest reply the game reads: 16 MB, the size its own largest file (the game file) may have. A longer
    /// reply (or download) fails the request.
    /// </summary>
    public const int MaxReplyBytes = 16 * 1024 * 1024;

    /// <summary>The error text of a request that was posted without a server identity.</summary>
    public const string NoIdentityError = "no server identity yet (the user id or the secret is empty); nothing is posted without one";

    // Every request has its own time-out (a cancellation), so the client itself never times out. Redirects are not
    // followed, and no reply is buffered beyond the limit.
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        MaxResponseHeadersLength = 64,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    });

    private bool _answerAvailable;
    private Coroutine? _running;
    private FormPost? _request;

    public override void onCreate() => _answerAvailable = false;

    /// <summary>The current request has been answered, successfully or not.</summary>
    public bool answerAvailable() => _answerAvailable;

    /// <summary>Adds the request's fields, in the order the server expects them ("userid" and "secret" first).</summary>
    protected abstract void fillWWWForm(List<KeyValuePair<string, string>> form);

    /// <summary>Reads a successful reply into the form's result.</summary>
    protected abstract void parseResult(string reply);

    /// <summary>Forgets the result of the previous request (called when a request fails).</summary>
    protected virtual void clearResult()
    {
    }

    /// <summary>Whether a reply may be written to the log (not when it carries a secret).</summary>
    protected virtual bool logReply => true;

    /// <summary>The fields as they would be posted now (for tests and diagnostics; never logged).</summary>
    internal List<KeyValuePair<string, string>> Fields()
    {
        var form = new List<KeyValuePair<string, string>>();
        fillWWWForm(form);
        return form;
    }

    /// <summary>
    /// Starts the request step with the form's name. A request still running on this form is dropped: a form
    /// carries one request at a time, and its answer flag belongs to the newest.
    /// </summary>
    protected void StartRequest(string formKey)
    {
        if (_running != null)
            StopCoroutine(_running);
        _answerAvailable = false;
        _running = StartCoroutine(requestITso(formKey));
    }

    /// <summary>The awaited request step of a form: post, wait, set the answer flag, then read the reply.</summary>
    public IEnumerator requestITso(string formKey)
    {
        _answerAvailable = false;
        var request = Post(formKey, Fields());
        _request = request;
        yield return request;
        _answerAvailable = true;
        _running = null;
        JQVLogger.Fine("Response code " + request.responseCode.ToString(CultureInfo.InvariantCulture));
        if (!request.isSuccess)
        {
            JQVLogger.LocalError("Error requesting " + request.url + ": " + request.error);
            clearResult();
            yield break;
        }
        if (logReply)
            JQVLogger.Fine("Got response: " + WithoutSecrets(request.text));
        parseResult(request.text);
    }

    /// <summary>
    /// The reply read as a JSON object (null when it is none). The reply of this form's request was parsed away from
    /// the frame already; any other text is parsed now.
    /// </summary>
    protected ServerReply? ParsedReply(string reply)
    {
        var request = _request;
        return request != null && ReferenceEquals(request.text, reply) ? request.reply : ServerReply.Parse(reply);
    }

    /// <summary>
    /// Starts one POST of the fields (URL-encoded, UTF-8, in the given order) to the form's URL. The request runs
    /// in the background; wait for it in an awaited step (it is a wait condition) or poll <see cref="FormPost.isDone"/>.
    /// Only a reply with a status from 200 to 299 is a success.
    /// </summary>
    public static FormPost Post(string formName, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string url = formUrl + formName;
        var request = new FormPost(url);
        if (!IsServerConfigured)
        {
            request.Finish(false, 0, "", NoServerError);
            return request;
        }
        if (!SendingAllowed())
        {
            request.Finish(false, 0, "", NoConsentError);
            return request;
        }
        if (!IsSafeAddress(url, out string? addressProblem))
        {
            request.Finish(false, 0, "", addressProblem);
            return request;
        }
        if (!CarriesIdentityIfAsked(fields))
        {
            request.Finish(false, 0, "", NoIdentityError);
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
        double timeout = TimeoutSeconds;
        // The time-out is kept on the game's clock (the frames look at it), and on the wall clock as well for a game
        // whose frames stand still (minimised): whichever passes first gives the request up.
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        request.Start(formName, timeout, cancel);
        _ = Task.Run(async () =>
        {
            try
            {
                using (content)
                using (var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = content })
                using (var response = await Client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
                {
                    int code = (int)response.StatusCode;
                    if (code is >= 300 and < 400)
                    {
                        // Where it points is not logged: a redirect is not followed, whatever its target.
                        request.Finish(false, code, "", "HTTP status " + code.ToString(CultureInfo.InvariantCulture) + ", a redirect (not followed)");
                        return;
                    }
                    string? text = await ReadLimited(response.Content, cancel.Token).ConfigureAwait(false);
                    if (text == null)
                    {
                        request.Finish(false, code, "", "the reply is larger than " + (MaxReplyBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB; it is not read");
                        return;
                    }
                    bool ok = code is >= 200 and < 300;
                    // Parsed here, away from the frame: the form only takes the parsed reply.
                    request.Finish(ok, code, text, ok ? null : "HTTP status " + code.ToString(CultureInfo.InvariantCulture), ok ? ServerReply.Parse(text) : null);
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                request.GiveUp();
            }
            catch (Exception e)
            {
                request.Finish(false, 0, "", e.Message);
            }
            finally
            {
                cancel.Dispose();
            }
        });
        return request;
    }

    private static readonly List<FormPost> UnansweredPosts = new();

    /// <summary>Raised on the thread that posts, as each request goes out (tests step their frames by it).</summary>
    internal static event Action<FormPost>? Posted;

    /// <summary>The requests sent and not answered or given up yet, oldest first.</summary>
    internal static FormPost[] Unanswered()
    {
        lock (UnansweredPosts)
            return UnansweredPosts.ToArray();
    }

    /// <summary>
    /// True unless the fields carry "userid" or "secret" with an empty value: a form of a user is not posted before
    /// the server has issued that user (the user creation carries neither field).
    /// </summary>
    public static bool CarriesIdentityIfAsked(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        foreach (var field in fields)
            if ((field.Key == "userid" || field.Key == "secret") && string.IsNullOrWhiteSpace(field.Value))
                return false;
        return true;
    }

    /// <summary>
    /// Reads a reply's body as text into <see cref="MaxReplyBytes"/> as it streams in; null when it is longer (a
    /// Content-Length above the limit is refused before anything is read). The text is decoded by the reply's
    /// charset, UTF-8 when it names none or one that is unknown.
    /// </summary>
    internal static async Task<string?> ReadLimited(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long declared && declared > MaxReplyBytes)
            return null;
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
                break;
            if (buffer.Length + read > MaxReplyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        Encoding encoding = Encoding.UTF8;
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, encoding, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Whether a request URL may carry the secret: https anywhere, plain http only to a loopback address.
    /// </summary>
    public static bool IsSafeAddress(string url, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = "the game server address is not a valid URL";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
            return true;
        problem = InsecureServerError;
        return false;
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback)
            return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    /// <summary>
    /// A server reply as it may be logged: the value of every "secret" key and the stored secret itself are
    /// replaced by "(secret)".
    /// </summary>
    public static string WithoutSecrets(string? text) => ServerReply.WithoutSecrets(text);

    /// <summary>One POST to the game server: done once answered or failed; a wait condition for awaited steps.</summary>
    public sealed class FormPost : CustomYieldInstruction
    {
        private volatile bool _done;
        private int _finishing;
        private double _deadline = double.PositiveInfinity;
        private double _timeout;
        private CancellationTokenSource? _cancel;

        internal FormPost(string url) => this.url = url;

        /// <summary>The request URL (the form name is its only variable part; it carries no field value).</summary>
        public string url { get; }

        /// <summary>The form's name (the "call" of the URL).</summary>
        public string formName { get; private set; } = "";

        /// <summary>True when the request was given up for getting no answer within the time-out.</summary>
        public bool timedOut { get; private set; }

        /// <summary>Answered or failed; a request past its time-out on the game's clock is given up here.</summary>
        public bool isDone
        {
            get
            {
                if (!_done && Time.realtimeSinceStartup >= _deadline)
                    GiveUp();
                return _done;
            }
        }

        public bool isSuccess { get; private set; }
        public int responseCode { get; private set; }
        public string text { get; private set; } = "";
        public string? error { get; private set; }

        /// <summary>A successful reply read as a JSON object (parsed away from the frame); null when it is none.</summary>
        public ServerReply? reply { get; private set; }

        public override bool keepWaiting => !isDone;

        internal void Start(string form, double timeoutSeconds, CancellationTokenSource cancel)
        {
            formName = form;
            _timeout = timeoutSeconds;
            _cancel = cancel;
            _deadline = Time.realtimeSinceStartup + timeoutSeconds;
            lock (UnansweredPosts)
                UnansweredPosts.Add(this);
            Posted?.Invoke(this);
        }

        /// <summary>Gives the request up as unanswered (the time-out passed) and stops it travelling.</summary>
        internal void GiveUp()
        {
            if (!Finish(false, 0, "", "no answer within " + _timeout.ToString(CultureInfo.InvariantCulture) + " s", gaveUp: true))
                return;
            try
            {
                _cancel?.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // The request has ended on its own meanwhile.
            }
        }

        /// <summary>Ends the request with its outcome; only the first ending counts (an answer racing the time-out).</summary>
        internal bool Finish(bool success, int code, string replyText, string? errorText, ServerReply? parsed = null, bool gaveUp = false)
        {
            if (Interlocked.Exchange(ref _finishing, 1) != 0)
                return false;
            isSuccess = success;
            responseCode = code;
            text = replyText ?? "";
            error = errorText;
            reply = parsed;
            timedOut = gaveUp;
            lock (UnansweredPosts)
                UnansweredPosts.Remove(this);
            _done = true;
            return true;
        }
    }
}
