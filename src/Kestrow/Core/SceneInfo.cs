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
    public BoostInfo? X2Boost { get; set; }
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
