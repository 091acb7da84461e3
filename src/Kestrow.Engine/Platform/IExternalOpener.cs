namespace Kestrow.Engine.Platform;

/// <summary>
/// Hands a web page or a mail to the platform: the browser for "http(s)" addresses, the mail program for "mailto".
/// The desktop opens them with the system's handler; tests record what was asked for.
/// </summary>
public interface IExternalOpener
{
    /// <summary>Opens the address; false when it could not be handed over (logged by the opener).</summary>
    bool Open(string url);
}
