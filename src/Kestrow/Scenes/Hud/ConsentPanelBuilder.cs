using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Settings;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Hud;

/// <summary>
/// The data-privacy consent of a building scene, as the root "ConsentCanvas" built after every other root so it
/// lies on top: the full-screen "DataPrivacyPanel" (a dimmed modal backdrop, nothing under it takes a click) with a
/// framed card "Frame" holding the title, the text "Text", the buttons "TermsButton" and "PrivacyButton" that open
/// the pages, and "AcceptButton". <see cref="DataPrivacy"/> shows it on every frame until the player accepts.
/// </summary>
public static class ConsentPanelBuilder
{
    public const string RootName = "ConsentCanvas";
    public const string PanelName = "DataPrivacyPanel";

    public static GameObject Build(Scene scene)
    {
        var root = DialogKit.Root(scene, RootName);
        var panel = DialogKit.ModalBackdrop(root, PanelName);
        var frame = DialogKit.Frame(panel, "Frame", 960f, 900f);
        frame.AddComponent<Kestrow.Interface.Animations.TransformSizePlopper>();
        DialogKit.Title(frame, "Title", "DataPrivacyTitle", "Your privacy");

        var text = DialogKit.Message(frame, "Text", top: DialogKit.HeaderHeight + 40f, bottom: 380f, fontSize: 46f);
        DialogKit.SetText(text, "DataPrivacyText", "We keep your game and send play statistics to our server. Please accept our terms and privacy policy.");

        var terms = DialogKit.MakeButton(frame, "TermsButton", DialogPictures.ButtonBlue, "Terms", "Terms of use", -215f, 400f, fromBottom: 220f);
        var privacy = DialogKit.MakeButton(frame, "PrivacyButton", DialogPictures.ButtonBlue, "Privacy", "Privacy", 215f, 400f, fromBottom: 220f);
        var accept = DialogKit.MakeButton(frame, "AcceptButton", "ButtonGreen", "Accept", "Accept", 0f, 500f, fromBottom: 56f);

        var consent = root.AddComponent<DataPrivacy>();
        consent.DataPrivacyPanel = panel;
        var wiring = root.AddComponent<SettingsWiring>();
        wiring.Bind(terms, consent.openTermsURL);
        wiring.Bind(privacy, consent.openPrivacyPolicyURL);
        wiring.Bind(accept, consent.closeDataPrivacyPanel);
        // Hidden until the consent looks at the stored answer in its first frame, so an accepted game never
        // flashes it.
        panel.SetActive(false);
        return root;
    }
}
