using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// The two info scenes: "TutorialScene" (the first city) and "TutorialSceneChicago" (the second). Each is
/// "TutorialCanvas"/"SafeAreaPanel" (the dimmed modal backdrop)/"TutorialPanels" (with the scene's controller) holding
/// one hidden panel per checkpoint: a framed page with the boss's portrait, a title, the text "TutInfo_" + city +
/// "_" + panel name, and its button. A panel's button moves the checkpoint on and, except inside the page series
/// of the first city's second checkpoint, closes the scene; the first city's last panel also opens the second city.
/// </summary>
public static class TutorialInfoScenes
{
    public const string FirstCityScene = TutorialInvoker.TutorialSceneName;
    public const string SecondCityScene = TutorialInvoker.TutorialSceneName + TutorialInvokerRules.Chicago;
    public const string TitleKey = "TutInfoTitle";
    public const string GoChicagoKey = "TutGoChicago";
    public const float FrameWidth = 960f;
    public const float FrameHeight = 1120f;

    public static IReadOnlyList<SceneDefinition> Definitions() => new[]
    {
        new SceneDefinition(FirstCityScene, BuildFirstCity),
        new SceneDefinition(SecondCityScene, BuildSecondCity),
    };

    public static string TextKey(string city, string panel) => "TutInfo_" + city + "_" + panel;

    public static void BuildFirstCity(Scene scene)
    {
        var holder = Holder(scene);
        var controller = holder.AddComponent<TutorialSceneController>();
        var names = TutorialSceneController.PanelOfCheckpoint;
        for (int checkpoint = 0; checkpoint < names.Length; checkpoint++)
        {
            string name = names[checkpoint];
            var panel = Panel(holder, name, TextKey("NewYork", name), mood: checkpoint % 3 + 1);
            if (checkpoint is >= 1 and <= 4)
            {
                // The pages of the second checkpoint follow each other inside one opening. On the first page the
                // stored checkpoint still has to catch up with the page, so its press moves on twice.
                var next = DialogKit.MakeButton(panel, "NextButton", "ButtonGreen", TutorialOverlay.NextKey, "Next", 0f, 400f);
                next.onClick.AddListener(controller.UpdateCheckpoint);
                if (checkpoint == 1)
                    next.onClick.AddListener(controller.UpdateCheckpoint);
            }
            else if (checkpoint == 5)
            {
                // The last page leads to the note that the cash is not enough yet, in the same opening.
                DialogKit.MakeButton(panel, "NextButton", "ButtonGreen", TutorialOverlay.NextKey, "Next", 0f, 400f).onClick.AddListener(controller.UpdateCheckpoint);
            }
            else if (name == "ChicagoPanel")
            {
                var go = DialogKit.MakeButton(panel, "ChicagoButton", "ButtonGreen", GoChicagoKey, "To Chicago!", 0f, 480f);
                go.onClick.AddListener(controller.GoChicago);
                go.onClick.AddListener(controller.UpdateCheckpoint);
                go.onClick.AddListener(controller.CloseScene);
            }
            else
            {
                var ok = DialogKit.MakeButton(panel, "OKButton", "ButtonGreen", "OK", "OK", 0f, 400f);
                ok.onClick.AddListener(controller.UpdateCheckpoint);
                ok.onClick.AddListener(controller.CloseScene);
            }
        }
    }

    public static void BuildSecondCity(Scene scene)
    {
        var holder = Holder(scene);
        var controller = holder.AddComponent<TutorialSceneControllerChicago>();
        var names = TutorialSceneControllerChicago.PanelOfCheckpoint;
        for (int checkpoint = 0; checkpoint < names.Length; checkpoint++)
        {
            var panel = Panel(holder, names[checkpoint], TextKey("Chicago", names[checkpoint]), mood: checkpoint % 3 + 1);
            var ok = DialogKit.MakeButton(panel, "OKButton", "ButtonGreen", "OK", "OK", 0f, 400f);
            ok.onClick.AddListener(controller.UpdateCheckpoint);
            ok.onClick.AddListener(controller.CloseScene);
        }
    }

    private static GameObject Holder(Scene scene)
    {
        var root = DialogKit.Root(scene, "TutorialCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, DialogKitNames.SafeArea);
        var holder = DialogKit.Child(safeArea, "TutorialPanels");
        holder.transform.Stretch();
        return holder;
    }

    private static GameObject Panel(GameObject holder, string name, string textKey, int mood)
    {
        var panel = DialogKit.Frame(holder, name, FrameWidth, FrameHeight, -40f);
        panel.SetActive(false);
        DialogKit.Title(panel, "Title", TitleKey, "A word from the boss");
        var portrait = DialogKit.Icon(panel, "Don", TutorialPictures.Portrait(mood), 320f, DialogKit.HeaderHeight + 200f);
        portrait.raycastTarget = false;
        var text = DialogKit.Child(panel, "Text");
        text.transform.Stretch(70f, 62f + DialogKit.ButtonHeight + 30f, 70f, DialogKit.HeaderHeight + 400f);
        TutorialOverlay.Label(text, textKey, 50f, Engine.Rendering.TextAnchor.MiddleCenter);
        return panel;
    }

    private static class DialogKitNames
    {
        public const string SafeArea = "SafeAreaPanel";
    }
}
