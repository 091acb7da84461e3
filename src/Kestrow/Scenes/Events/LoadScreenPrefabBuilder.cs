/*
 * Registers and builds the loading screen prefab. EnsureRegistered may be called repeatedly, since
 * it registers only while the name is unknown; Build then runs against the root object it is
 * handed, adding the backdrop, caption and progress bar and leaving the result inactive.
 */
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Events;
using Kestrow.Scenes.Dialogs;

namespace Kestrow.Scenes.Events;

/// <summary>
/// "Prefabs/LoadScreen": the screen over a building while its event pictures load. A full-screen modal panel with
/// the caption "Caption" and the bar "LoadingBar" holding the filled image "LoadingBarForeground" and the label
/// "LoadingBarText" (the share of finished loads, "50%"). Hidden until a load starts.
/// </summary>
public static class LoadScreenPrefabBuilder
{
    private static readonly Color Back = Color.FromBytes(0x24, 0x1C, 0x38);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xD8);

    public static void Register() => Prefabs.Register(EventInfoContainer.LoadScreenPrefab, Build);

    public static void EnsureRegistered()
    {
        // The check keeps an existing registration in place, whereas Register goes straight to the
        // registry.
        if (!Prefabs.Exists(EventInfoContainer.LoadScreenPrefab))
            Register();
    }

    private static void Build(GameObject root)
    {
        root.transform.Stretch();
        root.AddComponent<ModalPanel>();
        var back = root.AddComponent<Image>();
        back.color = Back;
        // The backdrop fills the screen and catches clicks, so they do not reach the building
        // underneath.
        back.raycastTarget = true;

        var caption = DialogKit.Child(root, "Caption");
        caption.transform.Place(0f, 90f, 900f, 110f, 0.5f, 0.5f, 0.5f, 0.5f);
        var captionLabel = DialogKit.AddLabel(caption, 64f, Cream, TextAnchor.MiddleCenter, bold: true);
        captionLabel.outline = DialogKit.Ink;
        captionLabel.outlineWidth = 5f;
        DialogKit.SetText(captionLabel, "Loading", "Loading");

        var bar = DialogKit.Child(root, "LoadingBar");
        bar.transform.Place(0f, -60f, 760f, 84f, 0.5f, 0.5f, 0.5f, 0.5f);
        var barBack = bar.AddComponent<Image>();
        barBack.sprite = "ProgressBarBack";
        barBack.type = ImageType.Sliced;
        barBack.raycastTarget = false;

        var fill = DialogKit.Child(bar, "LoadingBarForeground");
        // The inset of 10 on each side leaves a 740 by 64 fill inside the 760 by 84 bar, so the
        // bar's rim stays visible.
        fill.transform.Stretch(10f, 10f, 10f, 10f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = "ProgressBarFill";
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        // Progress is the filled fraction from 0 to 1, so 0.5 goes with "50%". It starts in step
        // with the "0%" label below.
        fillImage.fillAmount = 0f;
        fillImage.raycastTarget = false;

        var text = DialogKit.Child(bar, "LoadingBarText");
        text.transform.Stretch();
        var label = DialogKit.AddLabel(text, 44f, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.outline = DialogKit.Ink;
        label.outlineWidth = 4f;
        label.text = "0%";

        // Switched off only after the tree is complete, so whoever starts a load has to activate
        // it.
        root.SetActive(false);
    }
}
