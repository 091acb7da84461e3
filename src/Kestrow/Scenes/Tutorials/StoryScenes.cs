using Kestrow.Art;
using Kestrow.Art.Buildings;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Scenes.Dialogs;
using Kestrow.Tutorials;

namespace Kestrow.Scenes.Tutorials;

/// <summary>
/// The story pages: the way from New York to Chicago in the second city's first building (pages "TutStoryA2_" +
/// page name), the welcome to Las Vegas in its first building and the last words in its last ("TutStory" + id +
/// "_Welcome" + n).
/// </summary>
public static class StoryScenes
{
    public const string LetsGoKey = "TutLetsGo";
    public const string StoryOverlay = "StoryPages";

    public static string PageKey(string id, string page) => "TutStory" + id + "_" + page;

    /// <summary>The pages of <see cref="IntroChicago"/>, each with a picture of the city it tells of.</summary>
    public static IntroChicago BuildIntroChicago(Scene scene, GameObject scripts, string id)
    {
        var root = TutorialOverlay.Root(scene, IntroChicago.OverlayName);
        var panel = TutorialOverlay.Panel(root, TutorialNames.TutorialPannel);
        string[] pictures =
        {
            BuildingPictureNames.Sky("A1"), BuildingPictureNames.SkyScraper("F1"), BuildingPictureNames.Sky(id),
            BuildingPictureNames.SkyScraper(id), BuildingPictureNames.SkyScraper("B2"), BuildingPictureNames.SkyScraper("D2"),
            BuildingPictureNames.SkyScraper("E2"),
        };
        for (int i = 0; i < IntroChicago.Pages.Length; i++)
            TutorialOverlay.IntroPage(panel, IntroChicago.Pages[i], pictures[i], PageKey(id, IntroChicago.Pages[i]));
        var story = scripts.AddComponent<IntroChicago>();
        story.ActiveScene = id;
        return story;
    }

    /// <summary>The welcome texts of <see cref="Outro"/> (or, for the story's end, <see cref="OutroController"/>) on a modal panel.</summary>
    public static Outro BuildOutro(Scene scene, GameObject scripts, string id, bool last)
    {
        var root = TutorialOverlay.Root(scene, StoryOverlay);
        var panel = DialogKit.ModalBackdrop(root, "StoryPanel");
        var frame = DialogKit.Frame(panel, "Card", 960f, 1000f, 0f);
        DialogKit.Title(frame, "Title", TutorialInfoScenes.TitleKey, "A word from the boss");
        DialogKit.Icon(frame, "Don", TutorialPictures.Portrait(last ? 3 : 1), 320f, DialogKit.HeaderHeight + 200f).raycastTarget = false;
        var texts = new GameObject[3];
        for (int n = 1; n <= 3; n++)
        {
            var text = DialogKit.Child(frame, "WelcomeText" + n);
            text.transform.Stretch(70f, 62f + DialogKit.ButtonHeight + 30f, 70f, DialogKit.HeaderHeight + 400f);
            TutorialOverlay.Label(text, PageKey(id, "Welcome" + n), 50f, TextAnchor.MiddleCenter);
            text.SetActive(n == 1);
            texts[n - 1] = text;
        }
        var switchButton = DialogKit.MakeButton(frame, "SwitchButton", "ButtonGreen", TutorialOverlay.NextKey, "Next", 0f, 400f);
        var tutorialButton = DialogKit.MakeButton(frame, "TutorialButton", "ButtonGreen", LetsGoKey, "Let's go!", 0f, 400f);
        tutorialButton.gameObject.SetActive(false);

        Outro outro = last ? scripts.AddComponent<OutroController>() : scripts.AddComponent<Outro>();
        outro.WelcomeText1 = texts[0];
        outro.WelcomeText2 = texts[1];
        outro.WelcomeText3 = texts[2];
        outro.SwitchButton = switchButton.gameObject;
        outro.TutorialButton = tutorialButton.gameObject;
        outro.StoryPanel = panel;
        outro.ActiveScene = id;
        switchButton.onClick.AddListener(outro.SwitchText);
        tutorialButton.onClick.AddListener(outro.CloseStory);
        return outro;
    }
}
