using System.Diagnostics;
using Kestrow.Engine.Hosting;
using Kestrow.Online;
using Kestrow.Tests.Online.Server;

namespace Kestrow.Tests.Support;

/// <summary>
/// Keeps a headless game's clock from running ahead of its requests: before each frame it waits until every
/// request the game has sent is answered, or is one the test's server holds unanswered on purpose. So an answer is
/// seen on the first frame after it arrives however loaded the machine is, and a time-out passes only for a
/// request that really gets no answer, after the frames (game time) the time-out asks for, not real seconds.
/// </summary>
public sealed class NetworkGate : IDisposable
{
    /// <summary>Real time a frame waits at most for an answer before going on (a test that hangs still ends).</summary>
    public const int MaxWaitMilliseconds = 15000;

    private readonly LoopbackGameServer? _server;
    private readonly HeadlessHost _host;
    private readonly List<FormBase.FormPost> _posts = new();

    public NetworkGate(HeadlessHost host, LoopbackGameServer? server)
    {
        _host = host;
        _server = server;
        FormBase.Posted += OnPosted;
        host.BeforeFrame = Settle;
    }

    private void OnPosted(FormBase.FormPost post)
    {
        lock (_posts)
            _posts.Add(post);
    }

    /// <summary>Waits until nothing the game sent is still travelling (see the class).</summary>
    public void Settle()
    {
        var watch = Stopwatch.StartNew();
        int spins = 0;
        while (!Settled() && watch.ElapsedMilliseconds < MaxWaitMilliseconds)
        {
            if (++spins < 50)
                Thread.Yield();
            else
                Thread.Sleep(1);
        }
    }

    private bool Settled()
    {
        var unanswered = FormBase.Unanswered();
        if (unanswered.Length == 0)
            return true;
        if (_server == null)
            return false;
        // Per call: the requests not answered must all be ones the server holds. The server holds a request until
        // the game gives it up, and only a held request is ever given up (the others are waited for here).
        foreach (var post in unanswered)
        {
            int open = 0, givenUp = 0;
            foreach (var other in unanswered)
                if (other.formName == post.formName)
                    open++;
            lock (_posts)
                foreach (var sent in _posts)
                    if (sent.formName == post.formName && sent.timedOut)
                        givenUp++;
            if (open > _server.HeldFor(post.formName) - givenUp)
                return false;
        }
        return true;
    }

    public void Dispose()
    {
        FormBase.Posted -= OnPosted;
        if (_host.BeforeFrame == Settle)
            _host.BeforeFrame = null;
    }
}
