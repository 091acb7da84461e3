using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Scenes.Buildings;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// Which tutorials, invokers and story pages each building carries. Called last by the building builder, so the
/// tutorials' objects are drawn over the head-up display and their components come after the others on "Scripts".
/// Every building of a city carries that city's invoker, so its info scene comes up wherever the player earns.
/// A lesson walks the money road in the order it runs, so a building whose road runs backwards (deliver mode)
/// carries the lesson that begins at the car.
/// New York: the first building (A1) has the main tutorial; the second (B1) and the laundry (E1) the bank's lesson,
/// which begins at the floor's worker; the bank (D1), whose road runs backwards, the bar's lesson with the way to
/// the first prestige; the harbour (F1) the long lesson without intro pages; Chicago: the bar (B2) and the laundry
/// (E2) the short ones, the betting office (D2) the casino's, and its first building (A2) the story from New York
/// to Chicago; Las Vegas: the casino (C3) the short casino tutorial, the first building (A3) the welcome and the
/// last (E3) the story's end.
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
            case "B1":
            case "D1":
            case "E1":
                if (BuildingSceneBuilder.IsDeliverMode(id))
                    BuildingTutorialScenes.BuildBar(scene, scripts, id, bar: true);
                else
                    BuildingTutorialScenes.BuildLong(scene, scripts, id, casino: false, intros: true);
                break;
            case "F1":
                BuildingTutorialScenes.BuildLong(scene, scripts, id, casino: true, intros: false);
                break;
            case "B2":
                BuildingTutorialScenes.BuildShort(scene, scripts, id, "Bar", BuildingSceneBuilder.IsDeliverMode(id));
                break;
            case "D2":
                BuildingTutorialScenes.BuildLong(scene, scripts, id, casino: true, intros: true);
                break;
            case "E2":
                BuildingTutorialScenes.BuildShort(scene, scripts, id, "Laundry", BuildingSceneBuilder.IsDeliverMode(id));
                break;
            case "C3":
                BuildingTutorialScenes.BuildShort(scene, scripts, id, "Casino", BuildingSceneBuilder.IsDeliverMode(id));
                break;
            case "A2":
                StoryScenes.BuildIntroChicago(scene, scripts, id);
                break;
            case "A3":
                StoryScenes.BuildOutro(scene, scripts, id, last: false);
                break;
            case "E3":
                StoryScenes.BuildOutro(scene, scripts, id, last: true);
                break;
        }
        // The bar of the second city reminds of the first prestige; every map points the way to it.
        if (id == "B2")
            PrestigeHintScenes.BuildBarHint(scene, scripts, id);
        PrestigeHintScenes.BuildMapHint(scene);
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
