using Kestrow.Progression;

namespace Kestrow.Core;

/// <summary>
/// The saved progress of one unlocked building, kept in the game file. A building counts as unlocked exactly when
/// a record with its id exists. Fields are saved in this order.
/// </summary>
public sealed class SceneInfo
{
    public string SceneId { get; set; } = "";
    public IdleNumber IdleCash { get; set; } = new(0);
    public int PrestigeCounter { get; set; }
    public int NumUnlockedFloors { get; set; }
    /// <summary>
    /// The building's advert x2 boost. A building not played yet holds a record whose fields are all 0 or empty,
    /// never none, so every saved record carries the same shape.
    /// </summary>
    public BoostInfo X2Boost
    {
        get => _x2Boost;
        set => _x2Boost = value ?? BoostInfo.Empty();
    }

    private BoostInfo _x2Boost = BoostInfo.Empty();
    public long BlockadeStartTimeTicks { get; set; }
    public long BlockadeVideoTimeTicks { get; set; }
    public long BlockadeVideoWaitTimeTicks { get; set; }
    public int BlockadeVideosWatched { get; set; }
    public int BlockadeThisIdle { get; set; }
    public int BlockadeStage { get; set; }

    public SceneInfo()
    {
    }

    public SceneInfo(string sceneId)
    {
        SceneId = sceneId;
    }
}
