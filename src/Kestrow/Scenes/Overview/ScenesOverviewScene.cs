/*
 * Builds the object tree of the dialog that compares the city's buildings: a modal frame with a
 * title band, three totals and a scrolling list that starts with one building panel. Definition
 * pairs the scene's name with Build, which creates parents before children and leaves the list's
 * content to BuildPanel and Row. Once the tree stands, the controller is attached and given a tile
 * picture per building id, and the prestige hint is added to the finished frame. Values written
 * here are starting text only.
 */
using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Interface.Overview;
using Kestrow.Scenes.Dialogs;
using Kestrow.Scenes.Map;

namespace Kestrow.Scenes.Overview;

/// <summary>
/// The scenes overview "ScenesOverviewScene": "PanelCanvas"/"SafeAreaPanel" (modal backdrop)/"ScenesOverviewPanel"
/// (the frame with <see cref="ScenesOverviewPanelController"/>) holding "TitlePanel" (title, "ExitButton"),
/// "TotalsPanel" ("TotalIdleCashPanel", "TotalCashPanel" with "CoinImage", "TotalSuperCashPanel", each with
/// "Value") and "Scroll View"/"Viewport"/"PanelGrid" with the pattern building panel ("SceneImage", "Name",
/// "IdleCashValue", "UnlockedFloorsValue", "X2BoostValue", "PrestigeButton").
/// </summary>
public static class ScenesOverviewScene
{
    public const string Name = ScenesOverviewPanelController.SceneName;
    public const float FrameWidth = 980f;
    public const float FrameHeight = 1660f;
    public const float PanelHeight = 300f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var root = DialogKit.Root(scene, "PanelCanvas");
        var safeArea = DialogKit.ModalBackdrop(root, "SafeAreaPanel");
        var frame = DialogKit.Frame(safeArea, "ScenesOverviewPanel", FrameWidth, FrameHeight, 0f);
        OverviewKit.TitlePanel(frame, "Overview", "Overview");

        // Hangs directly on the frame, so the header height is part of the offset. The rows end at
        // 166 + 70 = 236 of the 250 height.
        var totals = LevelScene.Top(frame, "TotalsPanel", 0f, DialogKit.HeaderHeight + 24f, FrameWidth - 100f, 250f);
        LevelScene.SlicedImage(totals, DialogPictures.InfoStrip);
        // The three totals all name their value object "Value", so only the row's name tells them
        // apart; a search for "Value" alone is ambiguous.
        OverviewKit.CaptionedValue(totals, "TotalIdleCashPanel", "Value", "CityPassiveIncome", "City passive income", 14f, FrameWidth - 160f);
        var cash = OverviewKit.CaptionedValue(totals, "TotalCashPanel", "Value", "Cash", "Cash", 90f, FrameWidth - 160f);
        // The returned label sits on the "Value" object, whose parent is the row. The coin
        // therefore becomes a sibling of the caption and the figure and is placed in the row's own
        // space.
        var coin = new GameObject("CoinImage", cash.gameObject.parent!);
        coin.transform.Place(-(FrameWidth - 160f) * 0.08f, 0f, 60f, 60f, 0.55f, 0.5f, 0.5f, 0.5f);
        LevelScene.Picture(coin, MapPictures.Coin(1));
        coin.AddComponent<CoinChanger>();
        OverviewKit.CaptionedValue(totals, "TotalSuperCashPanel", "Value", "DruvMoney", "Druv Money", 166f, FrameWidth - 160f);

        // Starts 26 below the totals, which end at the header height + 274. Subtracting 360 leaves
        // 60 free under the list.
        var grid = OverviewKit.ScrollList(frame, DialogKit.HeaderHeight + 300f, FrameWidth - 100f, FrameHeight - DialogKit.HeaderHeight - 360f);
        BuildPanel(grid);

        var controller = frame.AddComponent<ScenesOverviewPanelController>();
        // CityIds is nested, so two loops flatten it into one lookup by building id. This has to
        // follow AddComponent, which supplies the controller that holds the sprites.
        foreach (var ids in MapPanelBuilder.CityIds)
            foreach (var id in ids)
                controller.sprites[id] = MapPictures.Tile(id);
        Tutorials.PrestigeHintScenes.AddToScenesOverview(frame);
    }

    /// <summary>
    /// The value rows run from 260 to 610, starting 10 right of the picture, which ends at 20 + 230
    /// = 250. Widening them eats into the gap before the prestige button.
    /// </summary>
    public const float RowLeft = 260f;
    public const float RowWidth = 350f;
    public const float PrestigeWidth = 180f;
    public const float PrestigeMargin = 14f;

    private static void BuildPanel(GameObject grid)
    {
        var panel = new GameObject("BuildingPanel", grid);
        panel.transform.sizeDelta = new System.Numerics.Vector2(0f, PanelHeight);
        var back = panel.AddComponent<Image>();
        back.sprite = "Panel";
        back.type = ImageType.Sliced;
        back.raycastTarget = false;

        var image = new GameObject("SceneImage", panel);
        image.transform.Place(20f, 0f, 230f, 230f, 0f, 0.5f, 0f, 0.5f);
        LevelScene.Picture(image, MapPictures.Tile("A1"));

        var name = OverviewKit.Text(panel, "Name", 60f, 16f, 440f, 64f, 46f, OverviewKit.ValueColor, TextAnchor.MiddleLeft, bold: true);
        // Replaces the position and size given in the call above, which here serves to create the
        // object and its label. The name starts level with the rows at 260 and ends at 820.
        name.gameObject.transform.Place(260f, -16f, 560f, 64f, 0f, 1f, 0f, 1f);
        // Under the building's name, its passive income (the list's totals say the same of the city).
        Row(panel, "IdleCashRow", "IdleCashValue", "Passive", "Passive", 88f);
        Row(panel, "FloorsRow", "UnlockedFloorsValue", "Floors", "Floors", 148f);
        Row(panel, "X2BoostRow", "X2BoostValue", "X2Boost", "x2 boost", 208f);

        // Right of the value column with a gap, so it never covers a value.
        var prestige = DialogKit.MakeButton(panel, "PrestigeButton", "ButtonGreen", "Prestige", "Prestige", 0f, 220f, 0f);
        // Overrides the placement from MakeButton and hangs the button from the panel's right
        // edge. The viewport inset and grid padding leave 880 - 20 - 20 = 840 for a panel, so the
        // button starts at 840 - 14 - 180 = 646, 36 past the rows.
        prestige.transform.Place(-PrestigeMargin, 0f, PrestigeWidth, 100f, 1f, 0.5f, 1f, 0.5f);
        // Relies on MakeButton naming its text child "Label"; with another name this throws while
        // the scene is being built.
        prestige.gameObject.FindChild("Label")!.GetComponent<Label>()!.fontSize = 36f;
    }

    /// <summary>
    /// Adds one caption and value line, fromTop measured down from the panel's top and negated for
    /// Place. In the 350 wide row the caption covers 0 to 180 and the value 150 to 350. They share
    /// 30 units, but opposite alignment keeps short texts apart. Rows are 56 high and spaced by 60,
    /// so the last, at 208, ends at 264 of 300.
    /// </summary>
    private static void Row(GameObject panel, string rowName, string valueName, string key, string english, float fromTop)
    {
        var row = new GameObject(rowName, panel);
        row.transform.Place(RowLeft, -fromTop, RowWidth, 56f, 0f, 1f, 0f, 1f);
        var caption = new GameObject("Caption", row);
        caption.transform.Stretch(0f, 0f, 170f, 0f);
        DialogKit.SetText(DialogKit.AddLabel(caption, 36f, OverviewKit.CaptionColor, TextAnchor.MiddleLeft), key, english);
        var value = new GameObject(valueName, row);
        value.transform.Stretch(150f, 0f, 0f, 0f);
        DialogKit.AddLabel(value, 38f, OverviewKit.ValueColor, TextAnchor.MiddleRight, bold: true).text = "0";
    }
}
