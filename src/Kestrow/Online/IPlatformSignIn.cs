namespace Kestrow.Online;

/// <summary>
/// The platform's game-services sign-in, as the game uses it: set the client up once, sign the local player in,
/// and read the signed-in player's id and name.
/// </summary>
public interface IPlatformSignIn
{
    /// <summary>Sets the client up with its default configuration and makes it the active one.</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="completed"/> hears whether it worked (at once or later, on the main thread).</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>The signed-in player's id; null while nobody is signed in.</summary>
    string? playerId { get; }

    /// <summary>The signed-in player's name; null while nobody is signed in.</summary>
    string? playerName { get; }
}
