namespace Kestrow.Engine.Platform;

/// <summary>
/// An opener that only remembers what it was asked to open (unsafe addresses are refused as by the real one):
/// the default of a host without a system handler, and the test double.
/// </summary>
public sealed class RecordingOpener : IExternalOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!ExternalAddress.IsSafe(url))
        {
            EngineLog.Error("Refused to open an address that is not a web page or a mail: " + url);
            return false;
        }
        Opened.Add(url);
        EngineLog.Info("Asked to open " + url);
        return true;
    }
}
