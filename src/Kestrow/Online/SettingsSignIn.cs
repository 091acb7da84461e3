using Kestrow.Core;

namespace Kestrow.Online;

/// <summary>
/// The desktop's sign-in. The desktop has no game-services account, so the player who wants to link this machine
/// with another writes a platform player id (and a name) into "kestrow.settings.json"; a sign-in then succeeds
/// with that player. Without an id every sign-in fails, so the game is signed out by default.
/// </summary>
public sealed class SettingsSignIn : IPlatformSignIn
{
    private string? _id;
    private string? _name;

    public string? playerId => _id;
    public string? playerName => _name;

    public void Activate() => JQVLogger.Fine("SettingsSignIn: the desktop sign-in reads its player from the settings file");

    public void Authenticate(Action<bool> completed)
    {
        string id = (GameSettings.Current.PlatformPlayerId ?? "").Trim();
        if (id.Length == 0)
        {
            _id = _name = null;
            completed(false);
            return;
        }
        _id = id;
        string name = (GameSettings.Current.PlatformPlayerName ?? "").Trim();
        _name = name.Length > 0 ? name : id;
        completed(true);
    }
}
