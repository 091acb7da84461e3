using Kestrow.Online;

namespace Kestrow.Tests.Online.Server;

/// <summary>A platform sign-in whose player and outcome the test sets; signed out until told otherwise.</summary>
public sealed class FakeSignIn : IPlatformSignIn
{
    public string? PlayerId { get; set; }
    public string PlayerName { get; set; } = "Player";
    public int Attempts { get; private set; }

    public string? playerId { get; private set; }
    public string? playerName { get; private set; }

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> completed)
    {
        Attempts++;
        bool ok = PlayerId != null;
        playerId = ok ? PlayerId : null;
        playerName = ok ? PlayerName : null;
        completed(ok);
    }
}
