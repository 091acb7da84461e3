using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The player's identity on the game server. For now only the secret, which every form sends after the user id.
/// The secret is never written to a log, a label or a message.
/// </summary>
public static class UserController
{
    /// <summary>The encrypted preference that holds the server secret.</summary>
    public const string SecretKey = "secret";

    /// <summary>The server secret of this player, "" until the server has issued one.</summary>
    public static string GetSecret() => SecurePrefs.GetString(SecretKey, "");
}
