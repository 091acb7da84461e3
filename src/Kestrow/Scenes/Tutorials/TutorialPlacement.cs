using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// Which tutorials, invokers and story pages each building carries. Called last by the building builder, so the
/// tutorials' objects are drawn over the head-up display and their components come after the others on "Scripts".
/// Every building of a city carries that city's invoker, so its info scene comes up wherever the player earns.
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
        switch (GameManager.getLocation(id))
        {
            case GameManager.Location.Location1:
                scripts.AddComponent<TutorialNewYorkInvoker>();
                break;
            case GameManager.Location.Location2:
                scripts.AddComponent<TutorialChicagoInvoker>();
                break;
        }
    }
}
