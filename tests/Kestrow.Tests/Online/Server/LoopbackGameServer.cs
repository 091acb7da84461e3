/*
 * Plays the game's server over real HTTP on the loopback address. The constructor starts Serve,
 * which hands each incoming request to Handle on a task of its own, so requests can overlap.
 * Handle records the request and picks the answer in a fixed order: a pending failure, a raw
 * reply, a scripted body, and last Answer, which works on the stored state. Test code and handlers
 * share all of this under one lock, so tests should go through the methods or Locked instead of
 * touching the dictionaries directly. Dispose cancels the token that held and endless replies
 * watch.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Kestrow.Tests.Online.Server;

/// <summary>
/// A game server of the tests' own on 127.0.0.1 (a free port): it answers every form of the game from a small
/// state of users, platform links, stored files, notification switches and referral codes, records each request
/// (path, call and the fields in the order sent), and can be told to fail a call in the ways a real server fails.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    /// <summary>
    /// Each value needs its own case in Handle; one without a case would fall into the default
    /// branch and be answered normally.
    /// </summary>
    public enum Failure
    {
        /// <summary>HTTP status 500 with a JSON body.</summary>
        Status500,

        /// <summary>Status 200 with a JSON object that lacks the keys the call answers with.</summary>
        MissingKey,

        /// <summary>No reply at all: the request is held until the client gives up or the server stops.</summary>
        NoReply,

        /// <summary>Status 200 with a body that is not JSON.</summary>
        MalformedBody,

        /// <summary>Status 200 with no Content-Length and a body that never ends (until the client goes away).</summary>
        EndlessBody,
    }

    /// <summary>A reply scripted whole: status, body and extra headers.</summary>
    public sealed record RawReply(int Status, string Body, IReadOnlyDictionary<string, string>? Headers = null);

    /// <summary>One request as it arrived.</summary>
    public sealed record Request(string Path, string Call, IReadOnlyList<KeyValuePair<string, string>> Fields)
    {
        /// <summary>
        /// Order and duplicates are kept, so a test can compare the complete list of fields.
        /// </summary>
        public IEnumerable<string> Keys => Fields.Select(f => f.Key);

        /// <summary>
        /// Gives null for a field that was not sent and "" for one sent empty; of duplicates the
        /// first counts.
        /// </summary>
        public string? this[string key] => Fields.FirstOrDefault(f => f.Key == key).Value;
    }

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;
    /// <summary>
    /// The lock can be taken again by the thread that holds it, so reply functions, which run
    /// inside it, may call methods such as FileOf. They must not wait for another request, which
    /// would need the same lock.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Request> _requests = new();
    /// <summary>
    /// Left counts the failures still to come; an entry that has reached 0 stays in place and is
    /// ignored.
    /// </summary>
    private readonly Dictionary<string, (Failure Failure, int Left)> _failures = new();
    private readonly Dictionary<string, Func<Request, string>> _scripted = new();
    private readonly Dictionary<string, int> _held = new();
    private readonly Dictionary<string, Func<Request, RawReply>> _raw = new();
    /// <summary>
    /// Starts well above the ids the tests pick themselves, such as 7 and 42, so a created user
    /// does not collide with them.
    /// </summary>
    private int _nextUserId = 1000;

    /// <summary>How many requests of the call the server has held unanswered on purpose (<see cref="Failure.NoReply"/>).</summary>
    public int HeldFor(string call)
    {
        lock (_gate)
            return _held.TryGetValue(call, out int n) ? n : 0;
    }

    public LoopbackGameServer()
    {
        // HttpListener needs a definite port in its prefix, so a free one is looked up first.
        int port = FreePort();
        BaseUrl = "http://127.0.0.1:" + port;
        // HttpListener accepts only prefixes that end in a slash, while BaseUrl is kept without
        // one.
        _listener.Prefixes.Add(BaseUrl + "/");
        // Listening begins before the constructor returns, so a client may connect at once even if
        // Serve has not run yet.
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    /// <summary>The base URL to put into the game's settings (no trailing slash).</summary>
    public string BaseUrl { get; }

    // ---- the server's state (touch only under the lock, through the calls below) ----

    public Dictionary<string, string> Users { get; } = new();
    /// <summary>
    /// Maps the platform id to the user id.
    /// </summary>
    public Dictionary<string, string> PlatformLinks { get; } = new();
    public Dictionary<(string User, string Scene), string> Files { get; } = new();
    /// <summary>
    /// A user without an entry counts as having notifications on.
    /// </summary>
    public Dictionary<string, bool> Notifications { get; } = new();
    /// <summary>
    /// Maps the user id to that user's code, so redeeming has to search the values.
    /// </summary>
    public Dictionary<string, string> Codes { get; } = new();
    /// <summary>
    /// Money for code owners: bonusAdd adds to it and bonusCheck pays it out.
    /// </summary>
    public Dictionary<string, int> PendingReferralMoney { get; } = new();
    /// <summary>
    /// Holds the pair of redeeming user and code, so a code works once per user but for several
    /// users.
    /// </summary>
    public HashSet<(string User, string Code)> RedeemedCodes { get; } = new();

    /// <summary>Premium currency a redeemed code gives (to the one who enters it, and to the code's owner).</summary>
    public int ReferralMoney { get; set; } = 50;

    public void AddUser(string id, string secret)
    {
        lock (_gate)
            Users[id] = secret;
    }

    public void Link(string platformId, string userId)
    {
        lock (_gate)
            PlatformLinks[platformId] = userId;
    }

    public void PutFile(string userId, string scene, string json)
    {
        lock (_gate)
            Files[(userId, scene)] = json;
    }

    public string? FileOf(string userId, string scene)
    {
        lock (_gate)
            return Files.TryGetValue((userId, scene), out var json) ? json : null;
    }

    /// <summary>
    /// Also used to change state. The function should return a finished value, since a dictionary
    /// handed out would be read after the lock is gone.
    /// </summary>
    public T Locked<T>(Func<LoopbackGameServer, T> read)
    {
        lock (_gate)
            return read(this);
    }

    // ---- scripting ----

    /// <summary>Makes the next <paramref name="times"/> requests of a call fail in the given way.</summary>
    public void Fail(string call, Failure failure, int times = int.MaxValue)
    {
        // Replaces an earlier setting for the call together with its remaining count. The default
        // count is so large that the call keeps failing until StopFailing.
        lock (_gate)
            _failures[call] = (failure, times);
    }

    public void StopFailing(string call)
    {
        lock (_gate)
            _failures.Remove(call);
    }

    /// <summary>Answers a call with the given reply body (status 200) instead of from the state.</summary>
    public void Reply(string call, Func<Request, string> reply)
    {
        lock (_gate)
            _scripted[call] = reply;
    }

    /// <summary>Answers a call with a reply of any status and headers (a redirect, say) instead of from the state.</summary>
    public void ReplyRaw(string call, Func<Request, RawReply> reply)
    {
        lock (_gate)
            _raw[call] = reply;
    }

    /// <summary>The requests so far, in the order they arrived.</summary>
    public IReadOnlyList<Request> Requests
    {
        get
        {
            // A copy is returned, so a test can go through it while further requests arrive.
            lock (_gate)
                return _requests.ToArray();
        }
    }

    public IReadOnlyList<Request> RequestsOf(string call) => Requests.Where(r => r.Call == call).ToArray();

    // ---- serving ----

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which must be read before the probe is
        // stopped.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this call throw, and that is how the loop normally
                // ends.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so one held request does not keep others from being accepted. Handle
            // catches its own exceptions, so none is lost here.
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            // The body is read to its end before the request is recorded, so a test that sees a
            // request sees all its fields.
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                body = await reader.ReadToEndAsync().ConfigureAwait(false);
            // The call name comes from the query string, not from the form fields.
            string call = context.Request.QueryString["call"] ?? "";
            var request = new Request(context.Request.Url!.AbsolutePath, call, ParseForm(body));

            Failure? failure = null;
            Func<Request, string>? scripted;
            Func<Request, RawReply>? raw;
            // Recording and the choice of failure share one lock, so failures are used up in
            // recorded order: with times 1, exactly the first recorded request fails.
            lock (_gate)
            {
                _requests.Add(request);
                if (_failures.TryGetValue(call, out var f) && f.Left > 0)
                {
                    failure = f.Failure;
                    _failures[call] = (f.Failure, f.Left - 1);
                }
                _scripted.TryGetValue(call, out scripted);
                _raw.TryGetValue(call, out raw);
            }
            if (failure == null && raw != null)
            {
                RawReply answer;
                lock (_gate)
                    answer = raw(request);
                context.Response.StatusCode = answer.Status;
                foreach (var header in answer.Headers ?? new Dictionary<string, string>())
                    context.Response.AddHeader(header.Key, header.Value);
                byte[] rawBytes = Encoding.UTF8.GetBytes(answer.Body);
                // Counts encoded bytes, not characters; the two differ as soon as the text leaves
                // ASCII.
                context.Response.ContentLength64 = rawBytes.Length;
                await context.Response.OutputStream.WriteAsync(rawBytes).ConfigureAwait(false);
                context.Response.Close();
                return;
            }

            int status = 200;
            string reply;
            switch (failure)
            {
                case Failure.NoReply:
                    // The count goes up before the wait starts, so HeldFor can report a request
                    // that is still open. HeldFor takes the same lock again, which the owning
                    // thread may do.
                    lock (_gate)
                        _held[call] = HeldFor(call) + 1;
                    try
                    {
                        // Ends only when Dispose cancels the token, even if the client has given
                        // up earlier.
                        await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                    context.Response.Abort();
                    return;
                case Failure.EndlessBody:
                {
                    context.Response.StatusCode = 200;
                    // Chunked sending needs no length in advance, so the client cannot tell from
                    // the headers that the body will not end.
                    context.Response.SendChunked = true;
                    byte[] chunk = Encoding.UTF8.GetBytes(new string(' ', 64 * 1024));
                    // Opens a JSON string that is never closed. The blanks that follow are legal
                    // inside it, so the body looks like valid JSON for as long as it is read.
                    await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("{\"a\": \"")).ConfigureAwait(false);
                    // When the client disconnects or the server stops, a write throws and the
                    // outer catch aborts the response.
                    while (!_stop.IsCancellationRequested)
                        await context.Response.OutputStream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
                    context.Response.Abort();
                    return;
                }
                case Failure.Status500:
                    status = 500;
                    // The body is well-formed JSON, so only the status marks this reply as a
                    // failure.
                    reply = "{\"error\": \"internal\"}";
                    break;
                case Failure.MissingKey:
                    reply = "{\"unexpected\": \"value\"}";
                    break;
                case Failure.MalformedBody:
                    reply = "<html>Service Unavailable";
                    break;
                default:
                    // The lock spans the whole answer, so checking and changing state is one step:
                    // two equal bonusAdd requests at once cannot both find the code unredeemed.
                    lock (_gate)
                        reply = scripted != null ? scripted(request) : Answer(request);
                    break;
            }
            byte[] bytes = Encoding.UTF8.GetBytes(reply);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception)
        {
            try
            {
                context.Response.Abort();
            }
            catch (Exception)
            {
                // The client went away.
            }
        }
    }

    /// <summary>URL-encoded fields in the order sent.</summary>
    public static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        // Splitting an empty text would yield one empty pair, and with it a field without a name.
        if (body.Length == 0)
            return fields;
        foreach (string pair in body.Split('&'))
        {
            // Only the first equals sign separates: "a=b=c" gives key "a" and value "b=c". A part
            // without one becomes a key with an empty value.
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(Decode(key), Decode(value)));
        }
        return fields;
    }

    /// <summary>
    /// Plus signs are replaced before unescaping, because a real plus arrives as %2B: "a+b%2Bc"
    /// becomes "a b+c". The other order would turn that plus into a blank.
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    // ---- the answers, from the state (under the lock) ----

    private bool Authorised(Request r)
    {
        string id = r["userid"] ?? "";
        // An unknown id, a missing secret and a wrong secret all give false.
        return Users.TryGetValue(id, out var secret) && secret == r["secret"];
    }

    /// <summary>
    /// Keys must differ within one call, since ToDictionary throws on a duplicate.
    /// </summary>
    private static string Json(params (string Key, object Value)[] pairs) =>
        JsonSerializer.Serialize(pairs.ToDictionary(p => p.Key, p => p.Value));

    /// <summary>
    /// Reads and changes the state without locking, so the caller must hold the lock, as Handle
    /// does.
    /// </summary>
    private string Answer(Request r)
    {
        switch (r.Call)
        {
            case "create_user":
            {
                string id = (_nextUserId++).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Sixteen hex digits of a new GUID follow the prefix, so each user gets a
                // different secret.
                string secret = "sec-" + Guid.NewGuid().ToString("N")[..16];
                Users[id] = secret;
                return Json(("id", id), ("secret", secret));
            }
            case "statistic_app_start":
                // "no_valid_id" is the status on which the game asks for a new user.
                return Authorised(r) ? Json(("status", "updated")) : Json(("status", "no_valid_id"));
            case "add_user_leaderboard":
            case "statistic_app_duration":
            case "statistic_ads":
            case "saveOutOfMemory":
                // These calls leave the state alone; tests judge them by the recorded requests.
                return Json(("status", "ok"));
            case "saveJSON":
                if (!Authorised(r))
                    return Json(("error", "no_valid_id"));
                Files[(r["userid"]!, r["scene"] ?? "")] = r["json"] ?? "";
                return Json(("status", "saved"));
            case "load_saved_scene":
                if (!Authorised(r))
                    return Json(("error", "no_valid_id"));
                // The stored text is itself the reply body, without a wrapper. "no_file" tells the
                // client that the file does not exist, as opposed to a failed request.
                return Files.TryGetValue((r["userid"]!, r["scene"] ?? ""), out var file) ? file : Json(("error", "no_file"));
            case "check_platform_saved":
                // The link must exist and also lead to a known user; otherwise the answer is
                // "not_found".
                if (PlatformLinks.TryGetValue(r["platform_id"] ?? "", out var linked) && Users.TryGetValue(linked, out var linkedSecret))
                    return Json(("id", linked), ("secret", linkedSecret));
                return Json(("status", "not_found"));
            case "add_user_platform_game_id":
            {
                if (!Authorised(r))
                    return Json(("status", "no_valid_id"));
                string platformId = r["platform_id"] ?? "";
                // Only a link to the same user counts as already saved; a platform id linked to
                // someone else moves to the sender.
                if (PlatformLinks.TryGetValue(platformId, out var owner) && owner == r["userid"])
                    return Json(("status", "already_saved"));
                PlatformLinks[platformId] = r["userid"]!;
                return Json(("status", "added"));
            }
            case "notifications_off":
            {
                string user = r["userid"] ?? "";
                string? set = r["notifications"];
                // The same call asks and sets: without the field it is a query, with it a change.
                if (set != null)
                {
                    Notifications[user] = set == "1";
                    return Json(("status", "ok"));
                }
                // Only a stored false gives "off". The key is spelled the way the client reads it.
                return Json(("notifcations", Notifications.TryGetValue(user, out bool on) && !on ? "off" : "on"));
            }
            case "bonusCode":
            {
                if (!Authorised(r))
                    return Json(("error", "no_valid_id"));
                string user = r["userid"]!;
                // The code is made on the first request and then kept; one that a test has stored
                // beforehand is returned unchanged.
                if (!Codes.TryGetValue(user, out var code))
                    Codes[user] = code = "KTW" + user;
                return Json(("code", code));
            }
            case "bonusAdd":
            {
                if (!Authorised(r))
                    return Json(("status", "no_valid_id"));
                string user = r["userid"]!;
                string code = r["code"] ?? "";
                // With no match FirstOrDefault gives an empty pair whose key is null, which the
                // next check uses.
                string? owner = Codes.FirstOrDefault(c => c.Value == code).Key;
                if (owner == null)
                    return Json(("status", "no_valid_id"), ("money", "0"));
                if (owner == user || RedeemedCodes.Contains((user, code)))
                    return Json(("status", "already_or_self"), ("money", "0"));
                RedeemedCodes.Add((user, code));
                // The owner's money adds up, so two friends at 50 each leave 100 waiting. The
                // redeeming player's share exists only in the reply.
                PendingReferralMoney[owner] = PendingReferralMoney.GetValueOrDefault(owner) + ReferralMoney;
                return Json(("status", "money_added"), ("money", ReferralMoney.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            case "bonusCheck":
            {
                string user = r["userid"] ?? "";
                int money = PendingReferralMoney.GetValueOrDefault(user);
                // Collecting empties the account, so after a reply of "50" the next one is "0".
                PendingReferralMoney[user] = 0;
                return Json(("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            default:
                return Json(("error", "unknown call " + r.Call));
        }
    }

    public void Dispose()
    {
        // Cancelling first releases held and endless replies; stopping the listener then ends the
        // accept loop, which is waited for with a limit so that a hang cannot block the test run.
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        _serving.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
