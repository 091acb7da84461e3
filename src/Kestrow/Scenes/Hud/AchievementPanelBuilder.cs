using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Interface;
using Kestrow.Interface.Settings;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Hud;

/// <summary>
/// The achievements panel of a building scene, as the root "AchievementCanvas" over the map and the head-up
/// display: the full-screen "AchievementPanel" (a dimmed modal backdrop, hidden until <see cref="Achievments"/>
/// shows it) with a framed card "Frame" holding the title, a star, the text "Text" and "CloseButton". The settings
/// dialog's achievements button opens it.
/// </summary>
public static class AchievementPanelBuilder
{
    public const string RootName = "AchievementCanvas";
    public const string PanelName = "AchievementPanel";

    public static GameObject Build(Scene scene, Achievments achievements)
    {
        var root = DialogKit.Root(scene, RootName);
        var panel = DialogKit.ModalBackdrop(root, PanelName);
        var frame = DialogKit.Frame(panel, "Frame", 900f, 860f);
        DialogKit.Title(frame, "Title", "Achievements", "Achievements");
        DialogKit.Icon(frame, "Icon", DialogPictures.BoostStar, 170f, DialogKit.HeaderHeight + 120f);
        var text = DialogKit.Message(frame, "Text", top: DialogKit.HeaderHeight + 220f, bottom: 62f + DialogKit.ButtonHeight + 30f, fontSize: 44f);
        DialogKit.SetText(text, "AchievementsText", "Achievements come from the game services of a phone. This device has none, so there are no achievements to show here.");
        var close = DialogKit.MakeButton(frame, "CloseButton", "ButtonGreen", "Close", "Close", 0f, 440f);

        achievements.AchievementPanel = panel;
        root.AddComponent<SettingsWiring>().Bind(close, achievements.closeAchievementPanel);
        panel.SetActive(false);
        return root;
    }
}
