namespace Kestrow.Online;

/// <summary>
/// The platform sign-in: links the platform player with a server user and compares the server's game file with the
/// local one. This desktop build has no platform game services yet, so it reports no server game file.
/// </summary>
public sealed class SocialUser
{
    private static SocialUser? _instance;

    public static SocialUser Instance => _instance ??= new SocialUser();

    /// <summary>True once the server's game information has arrived; never on this build.</summary>
    public bool _serverGameInfoAvailable { get; private set; }

    public bool IsServerGameFileAvailableAndHasGameJSONLocalVsServerConsistencyCheckPassed() => false;
}
