using Kestrow.Engine;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// Which tutorials, invokers and story pages each building carries. Called last by the building builder, so the
/// tutorials' objects are drawn over the head-up display and their component comes after the others on "Scripts".
/// </summary>
public static class TutorialPlacement
{
    public static void Build(Scene scene, string id, GameObject scripts)
    {
        switch (id)
        {
            case "A1":
                FirstBuildingTutorialScene.Build(scene, scripts, id);
                break;
        }
    }
}
