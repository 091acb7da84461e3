namespace Kestrow.Interface;

/// <summary>
/// The event catalogue: which event buildings exist and which pictures they use. This build knows no events yet,
/// so the catalogue is empty; the flag of the first request is kept, since it decides whether the catalogue file
/// is ever read in a run.
/// </summary>
public sealed class EventInfos
{
    private static EventInfos? _instance;

    private EventInfos(bool loadEventDataFromFile) => LoadedFromFile = loadEventDataFromFile;

    /// <summary>The load flag of the first request.</summary>
    public bool LoadedFromFile { get; }

    public static EventInfos getInstance(bool loadEventDataFromFile) => _instance ??= new EventInfos(loadEventDataFromFile);

    /// <summary>True when the catalogue has an entry for the id; always false while there are no events.</summary>
    public bool isEventScene(string? sceneId) => false;

    public bool isEventEnabled(string? eventName) => false;

    public string? getProperty(string? eventName, string? eventPropertyName) => null;
}
