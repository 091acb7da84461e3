namespace Kestrow.Progression;

/// <summary>
/// The boost inventory and queue of the whole run. The game file saves and loads its two lists; the run loop and
/// the granting rules live with the boosts.
/// </summary>
public sealed class BoostManager
{
    private static BoostManager? _instance;

    public List<BoostInfo> availableBoostsList { get; private set; } = new();
    public List<BoostInfo> runnableBoostsList { get; private set; } = new();

    public static BoostManager getInstance() => _instance ??= new BoostManager();

    /// <summary>Drops the single instance (a new game in tests).</summary>
    internal static void ResetInstance() => _instance = null;

    /// <summary>The loaded lists become the manager's lists.</summary>
    public void setBoostInfos(List<BoostInfo>? available, List<BoostInfo>? runnable)
    {
        availableBoostsList = available ?? new List<BoostInfo>();
        runnableBoostsList = runnable ?? new List<BoostInfo>();
    }

    public List<BoostInfo> getAvailableBoosts() => availableBoostsList;
    public List<BoostInfo> getRunnableBoosts() => runnableBoostsList;
}
