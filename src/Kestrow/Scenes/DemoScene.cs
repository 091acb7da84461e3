/*
 * Builds the demo board's object tree and runs it with two private components. Build creates the
 * pictures, texts and buttons in drawing order, from the sky at the back to the coin burst at the
 * front, and hands the labels, buttons and list rows that change later to the DemoController on
 * the canvas. The controller reads those references in its onCreate, so they must be filled by
 * then. After that, button listeners and a payout clock change its numbers, and its Show methods
 * write them into the labels. CoinSpin runs on its own and shares no state with the controller.
 */
using System.Numerics;
using Kestrow.Art;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;

namespace Kestrow.Scenes;

/// <summary>
/// The scene the window shows until the start screen exists: a small playable board that exercises the pictures,
/// the widgets and the number texts. The player collects money with a button, a payout bar fills over time, a
/// boost doubles the collected amount and a scrolling list of businesses can be upgraded.
/// Object paths (under "DemoCanvas"): "CollectButton", "BoostButton", "Counter", "TopBar/CashPill/CashText",
/// "StatsPanel/Body/PayoutBar/Fill", "ListPanel/List/Content/Row_00" .. "Row_19".
/// </summary>
public static class DemoScene
{
    public const string Name = "DemoScene";
    /// <summary>
    /// Matches the 20 entries of BusinessNames; with a higher count ListRow starts the names again
    /// from the first, because it takes the index modulo the array's length.
    /// </summary>
    public const int RowCount = 20;

    /// <summary>The first rows are open businesses; the rest show what opening them would cost.</summary>
    public const int OpenRows = 4;

    /// <summary>Seconds the payout bar takes to fill.</summary>
    public const float PayoutSeconds = 4f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Text colour on the light panels and also the colour of each outline, as AddLabel offers no
    /// other outline colour.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(0x2B, 0x21, 0x40);
    private static readonly Color ValueOrange = Color.FromBytes(0xC2, 0x55, 0x0C);
    private static readonly Color Cream = Color.FromBytes(0xFF, 0xF3, 0xC4);

    private static readonly string[] BusinessNames =
    {
        "Lemonade Stand", "Newsstand", "Hot Dog Cart", "Flower Kiosk", "Pizza Corner", "Car Wash", "Taxi Depot",
        "Donut Shop", "Laundromat", "Bakery", "Diner", "Cinema", "Bookstore", "Gym", "Hotel", "Bank", "Shipyard",
        "Oil Rig", "Movie Studio", "Space Port",
    };

    /// <summary>
    /// Heights count down from the top edge: most blocks are anchored to the top centre with a
    /// negative y, so moving one block means shifting those below it by hand. For example, the
    /// stats panel starts at 450 and is 560 high, so it ends at 1010, and the buttons start at
    /// 1040.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("DemoCanvas");
        root.transform.Stretch();

        // The first child, so that everything created after it is drawn over it.
        var sky = Child(root, "Sky");
        sky.transform.Stretch();
        AddImage(sky, "SkyGradient").raycastTarget = false;

        // Added before the rest of the tree because the code below stores its labels and buttons
        // in it as they are made. A label left unset is skipped by the controller's null checks.
        var controller = root.AddComponent<DemoController>();

        // Title with spinning coins on both sides.
        var title = Child(root, "Title");
        title.transform.Place(0, -70, 900, 170, 0.5f, 1f, 0.5f, 1f);
        AddLabel(title, "Kestrow", 150, Cream, bold: true, outlineWidth: 9f);
        // The phase is the frame the coin starts on. With 0 and 3 the two coins never turn in
        // step, although they run on the same timing.
        foreach (var (name, x, phase) in new[] { ("CoinLeft", -445f, 0), ("CoinRight", 445f, 3) })
        {
            var coin = Child(title, name);
            coin.transform.Place(x, 0, 100, 100);
            AddImage(coin, "Coin_0").raycastTarget = false;
            coin.AddComponent<CoinSpin>().startFrame = phase;
        }
        var subtitle = Child(root, "Subtitle");
        subtitle.transform.Place(0, -232, 900, 64, 0.5f, 1f, 0.5f, 1f);
        AddLabel(subtitle, "Idle Tycoon", 50, Color.white, bold: true, outlineWidth: 5f);

        // Head-up display: cash and premium money in dark pills.
        var topBar = Child(root, "TopBar");
        topBar.transform.Place(0, -318, 1000, 100, 0.5f, 1f, 0.5f, 1f);
        // The pills reach from -465 to 5 and from 135 to 465 around the bar's centre, which leaves
        // a gap of 130 for the second pill's icon, as that sticks out 22 to the left.
        controller.cashText = Pill(topBar, "CashPill", "CashIcon", "CashText", -230, 470);
        controller.gemText = Pill(topBar, "GemPill", "DruvMoneyIcon", "GemText", 300, 330);

        BuildStatsPanel(root, controller);

        // Buttons: collect (orange) and boost (green).
        var collect = MakeButton(root, "CollectButton", "Button", "Collect", 64);
        collect.transform.Place(-200, -1040, 540, 160, 0.5f, 1f, 0.5f, 1f);
        var collectIcon = Child(collect, "Icon");
        collectIcon.transform.Place(40, 4, 104, 104, 0f, 0.5f, 0f, 0.5f);
        AddImage(collectIcon, "Coin").raycastTarget = false;
        // Replaces the label area set by MakeButton: 130 on the left instead of 12 moves the
        // centred text away from the coin icon. The lookup relies on MakeButton naming that child
        // "Label".
        collect.FindChild("Label")!.transform.Stretch(130, 14, 20, 0);
        controller.collectButton = collect.GetComponent<Button>();

        var boost = MakeButton(root, "BoostButton", "ButtonGreen", "Boost x2", 56);
        boost.transform.Place(300, -1040, 380, 160, 0.5f, 1f, 0.5f, 1f);
        controller.boostButton = boost.GetComponent<Button>();

        var counter = Child(root, "Counter");
        counter.transform.Place(0, -1212, 1000, 64, 0.5f, 1f, 0.5f, 1f);
        controller.counterText = AddLabel(counter, "", 46, Color.white, bold: true, outlineWidth: 5f);

        BuildList(root, controller);

        // Coins burst out of the collect button, drawn over everything else.
        var burst = Child(root, "CoinBurst");
        // The middle of the collect button: its top edge is at -1040 and it is 160 high, so its
        // centre lies at -1120. The burst is not a child of the button, so both places must be
        // changed together.
        burst.transform.Place(-200, -1120, 10, 10, 0.5f, 1f);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.sprite = "Coin";
        particles.size = 56f;
        particles.burstCount = 14;
        particles.lifetime = 0.9f;
        particles.minSpeed = 500f;
        particles.maxSpeed = 900f;
        particles.spreadDegrees = 100f;
        controller.burst = particles;

        var music = Child(root, "Music");
        var source = music.AddComponent<AudioSource>();
        source.clip = "music_start";
        source.isMusic = true;
        source.loop = true;
        source.volume = 0.6f;
        source.playOnStart = true;
    }

    /// <summary>
    /// Builds the framed panel with three value rows at the top of its body and the payout text and
    /// bar at the bottom, and stores each changing label and the bar's fill in the controller.
    /// </summary>
    private static void BuildStatsPanel(GameObject root, DemoController controller)
    {
        var panel = Child(root, "StatsPanel");
        panel.transform.Place(0, -450, 980, 560, 0.5f, 1f, 0.5f, 1f);
        AddImage(panel, "DialogFrame", ImageType.Sliced);

        var header = Child(panel, "Header");
        header.transform.Place(0, -47, 820, 76, 0.5f, 1f, 0.5f, 0.5f);
        AddLabel(header, "Downtown Office", 54, Color.white, bold: true, outlineWidth: 5f);

        var body = Child(panel, "Body");
        // Leaves a body of 892 by 400 inside the frame. The three rows use the upper 236, the
        // payout label and bar the lower 118, so a fourth row would run into the label.
        body.transform.Stretch(44, 50, 44, 110);

        controller.cashValue = StatRow(body, "CashRow", 0, "CashIcon", "Cash", spin: false);
        controller.incomeValue = StatRow(body, "IncomeRow", 1, "Coin_0", "Income", spin: true);
        controller.bestValue = StatRow(body, "TotalRow", 2, "DruvMoneyIcon", "Earned in total", spin: false);

        var payoutLabel = Child(body, "PayoutLabel");
        payoutLabel.transform.Place(0, 74, 860, 44, 0.5f, 0f, 0.5f, 0f);
        controller.payoutText = AddLabel(payoutLabel, "", 36, Ink, TextAnchor.MiddleLeft, bold: true);

        var bar = Child(body, "PayoutBar");
        bar.transform.Place(0, 4, 890, 64, 0.5f, 0f, 0.5f, 0f);
        AddImage(bar, "ProgressBarBack", ImageType.Sliced).raycastTarget = false;
        var fill = Child(bar, "Fill");
        // The inset of 7 on each side keeps the background visible as a rim around the fill.
        fill.transform.Stretch(7, 7, 7, 7);
        var fillImage = AddImage(fill, "ProgressBarFill", ImageType.Filled);
        fillImage.fillMethod = FillMethod.Horizontal;
        // Starts empty; ShowPayout sets it between 0 and 1 from the payout clock.
        fillImage.fillAmount = 0f;
        fillImage.raycastTarget = false;
        controller.payoutFill = fillImage;
    }

    /// <summary>
    /// Makes one line with icon, caption and value and returns only the value label, which is empty
    /// until the controller writes it. The index gives the position: rows are 76 high and 80 apart,
    /// so index 2 starts 160 below the body's top.
    /// </summary>
    private static Label StatRow(GameObject body, string name, int index, string icon, string caption, bool spin)
    {
        var row = Child(body, name);
        row.transform.Place(0, -index * 80, 0, 76, 0.5f, 1f, 0.5f, 1f);
        // Overrides the centred anchors from Place, so the row spans the body's full width. The
        // width in sizeDelta is then an addition to that span and has to be 0; the y position
        // stays as Place set it.
        row.transform.anchorMin = new Vector2(0f, 1f);
        row.transform.anchorMax = new Vector2(1f, 1f);
        row.transform.sizeDelta = new Vector2(0f, 76f);

        var iconObj = Child(row, "Icon");
        iconObj.transform.Place(8, 0, 72, 72, 0f, 0.5f, 0f, 0.5f);
        AddImage(iconObj, icon).raycastTarget = false;
        if (spin)
            iconObj.AddComponent<CoinSpin>();

        var captionObj = Child(row, "Caption");
        captionObj.transform.Place(100, 0, 420, 70, 0f, 0.5f, 0f, 0.5f);
        AddLabel(captionObj, caption, 42, Ink, TextAnchor.MiddleLeft);

        var value = Child(row, "Value");
        value.transform.Place(-8, 0, 360, 70, 1f, 0.5f, 1f, 0.5f);
        return AddLabel(value, "", 50, ValueOrange, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>
    /// Builds the scrolling list and adds its rows to the controller in index order, so a row's
    /// place in the list equals its Index.
    /// </summary>
    private static void BuildList(GameObject root, DemoController controller)
    {
        var panel = Child(root, "ListPanel");
        panel.transform.Place(0, -1300, 1000, 590, 0.5f, 1f, 0.5f, 1f);
        AddImage(panel, "Panel", ImageType.Sliced);

        var heading = Child(panel, "Heading");
        heading.transform.Place(40, -14, 700, 64, 0f, 1f, 0f, 1f);
        AddLabel(heading, "Businesses", 46, Ink, TextAnchor.MiddleLeft, bold: true);

        var viewport = Child(panel, "List");
        viewport.transform.Stretch(22, 30, 22, 82);
        // An invisible graphic makes the whole viewport catch the wheel and drags.
        AddImage(viewport, null).color = Color.clear;
        var scroll = viewport.AddComponent<ScrollView>();

        var content = Child(viewport, "Content");
        content.transform.anchorMin = new Vector2(0f, 1f);
        content.transform.anchorMax = new Vector2(1f, 1f);
        content.transform.pivot = new Vector2(0.5f, 1f);
        // Pinned to the viewport's top edge with no height of its own; the layout is told to fit
        // it. The 20 rows of 116, 19 gaps of 12 and paddings of 6 add up to 2560, against a
        // viewport 478 high.
        content.transform.sizeDelta = new Vector2(0f, 0f);
        var layout = content.AddComponent<VerticalLayout>();
        layout.spacing = 12f;
        layout.paddingTop = 6f;
        layout.paddingBottom = 6f;
        layout.fitHeightToContent = true;
        scroll.content = content;

        for (int i = 0; i < RowCount; i++)
            controller.rows.Add(ListRow(content, i));
    }

    /// <summary>
    /// Creates one business row and returns the handles the controller needs. Value and level stay
    /// empty here because ShowRow fills them when the controller is created.
    /// </summary>
    private static DemoRow ListRow(GameObject content, int index)
    {
        var row = Child(content, "Row_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        row.transform.sizeDelta = new Vector2(0f, 116f);
        var background = AddImage(row, "Panel", ImageType.Sliced);
        background.color = index % 2 == 0 ? Color.FromBytes(0xEE, 0xF4, 0xFF) : Color.FromBytes(0xFF, 0xF0, 0xDD);
        // The row background takes no pointer input, which leaves the wheel and drags to the
        // viewport's invisible graphic; only the upgrade button in the row stays a target.
        background.raycastTarget = false;

        var icon = Child(row, "Icon");
        icon.transform.Place(20, 4, 84, 84, 0f, 0.5f, 0f, 0.5f);
        AddImage(icon, (index % 3) switch { 0 => "Coin", 1 => "CashIcon", _ => "DruvMoneyIcon" }).raycastTarget = false;

        var name = Child(row, "Name");
        name.transform.Place(124, 22, 440, 50, 0f, 0.5f, 0f, 0.5f);
        AddLabel(name, BusinessNames[index % BusinessNames.Length], 40, Ink, TextAnchor.MiddleLeft, bold: true);

        var value = Child(row, "Value");
        value.transform.Place(124, -22, 440, 46, 0f, 0.5f, 0f, 0.5f);
        var valueLabel = AddLabel(value, "", 36, ValueOrange, TextAnchor.MiddleLeft, bold: true);

        var level = Child(row, "Level");
        level.transform.Place(-236, 4, 120, 50, 1f, 0.5f, 1f, 0.5f);
        var levelLabel = AddLabel(level, "", 36, Ink, TextAnchor.MiddleRight);

        // Decided once, here: the same flag picks the button's picture and caption, whether it can
        // be pressed, and whether the row earns income. Nothing changes it later.
        bool unlocked = index < OpenRows;
        var button = MakeButton(row, "Upgrade", unlocked ? "ButtonGreen" : "ButtonDisabled", unlocked ? "Upgrade" : "Locked", 34);
        button.transform.Place(-18, 6, 200, 90, 1f, 0.5f, 1f, 0.5f);
        var b = button.GetComponent<Button>()!;
        b.interactable = unlocked;
        // The picture shows the state already; no extra grey tint on top of the grey button.
        b.disabledColor = Color.white;

        return new DemoRow(index, valueLabel, levelLabel, b, unlocked);
    }

    // ---- building blocks ----

    private static GameObject Child(GameObject parent, string name) => new(name, parent);

    /// <summary>
    /// Leaves raycastTarget at the image's default, so callers turn it off themselves on pictures
    /// that should not catch the pointer.
    /// </summary>
    private static Image AddImage(GameObject obj, string? sprite, ImageType type = ImageType.Simple)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.type = type;
        return image;
    }

    /// <summary>
    /// Sets each label to a single line without wrapping, so the text has to fit its box. The
    /// outline is left alone at the default width of 0.
    /// </summary>
    private static Label AddLabel(GameObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, float outlineWidth = 0f)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.wrap = false;
        if (outlineWidth > 0f)
        {
            label.outline = Ink;
            label.outlineWidth = outlineWidth;
        }
        return label;
    }

    /// <summary>A nine-slice button with a centred label (child "Label"), sunk while held.</summary>
    private static GameObject MakeButton(GameObject parent, string name, string sprite, string text, float fontSize)
    {
        var obj = Child(parent, name);
        var image = AddImage(obj, sprite, ImageType.Sliced);
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        var label = Child(obj, "Label");
        label.transform.Stretch(12, 14, 12, 0);
        // The outline grows with the text but is at least 3 wide: size 64 gives about 5.3, while
        // size 34 would give 2.8 and gets 3.
        AddLabel(label, text, fontSize, Color.white, bold: true, outlineWidth: Math.Max(3f, fontSize / 12f));
        return obj;
    }

    /// <summary>A dark pill with an icon overlapping its left end and a value text.</summary>
    private static Label Pill(GameObject parent, string name, string icon, string textName, float x, float width)
    {
        var pill = Child(parent, name);
        pill.transform.Place(x, 0, width, 84);
        AddImage(pill, "ProgressBarBack", ImageType.Sliced).raycastTarget = false;
        var iconObj = Child(pill, "Icon");
        // The icon is 112 high on a pill of 84 and covers -22 to 90 from the left end, so the text
        // starts at 104.
        iconObj.transform.Place(-22, 0, 112, 112, 0f, 0.5f, 0f, 0.5f);
        AddImage(iconObj, icon).raycastTarget = false;
        var text = Child(pill, textName);
        text.transform.Stretch(104, 0, 28, 0);
        return AddLabel(text, "", 52, Color.white, TextAnchor.MiddleLeft, bold: true, outlineWidth: 4f);
    }

    // ---- behaviour ----

    private sealed class DemoRow(int index, Label valueLabel, Label levelLabel, Button button, bool unlocked)
    {
        public int Index { get; } = index;
        public Label ValueLabel { get; } = valueLabel;
        public Label LevelLabel { get; } = levelLabel;
        public Button Button { get; } = button;
        public bool Unlocked { get; } = unlocked;
        /// <summary>
        /// The only part of a row that changes after it is built. It starts at 1 so that the growth
        /// factor in Income is 1.15 to the power 0, which is 1.
        /// </summary>
        public int LevelNumber { get; set; } = 1;

        /// <summary>Income per second: each business earns about eight times the one before, growing 15 % a level.</summary>
        public double Income => Unlocked ? 2.5 * Math.Pow(8.0, Index) * Math.Pow(1.15, LevelNumber - 1) : 0.0;

        /// <summary>What a closed business would cost: each one about fourteen times the one before.</summary>
        public double OpenPrice => 25000 * Math.Pow(14.0, Index - OpenRows);
    }

    /// <summary>The board's state: cash, taps, the collect amount, the payout bar and the list.</summary>
    private sealed class DemoController : Component
    {
        // Set by the builder.
        public Label? cashText;
        public Label? gemText;
        public Label? counterText;
        public Label? cashValue;
        public Label? incomeValue;
        public Label? bestValue;
        public Label? payoutText;
        public Image? payoutFill;
        public Button? collectButton;
        public Button? boostButton;
        public ParticleBurst? burst;
        /// <summary>
        /// Filled by BuildList before onCreate runs, since onCreate attaches a listener only to the
        /// rows it finds here.
        /// </summary>
        public readonly List<DemoRow> rows = new();

        /// <summary>
        /// Keeps the exact delegates that were attached, because the lambdas made for the rows
        /// could not be named again when onDestroy removes them.
        /// </summary>
        private readonly List<(Button Button, Action Listener)> _listeners = new();
        private double _cash = 1500;
        /// <summary>
        /// Money earned since the start. It begins at 0 and leaves out the opening cash: after the
        /// first tap the cash is 1750 and the total 250.
        /// </summary>
        private double _total;
        private double _collectAmount = 250;
        private int _taps;
        private float _payoutTime;
        /// <summary>
        /// The percentage last written into the payout text. As -1 is never a real value, the first
        /// ShowPayout always writes the text.
        /// </summary>
        private int _shownPercent = -1;

        /// <summary>
        /// Attaches the listeners and then shows every number once, because the builder left those
        /// labels empty. Closed rows get a listener too, but ListRow has made their buttons not
        /// interactable.
        /// </summary>
        public override void onCreate()
        {
            Listen(collectButton, OnCollect);
            Listen(boostButton, OnBoost);
            foreach (var row in rows)
            {
                var r = row;
                Listen(r.Button, () => OnUpgrade(r));
            }
            foreach (var row in rows)
                ShowRow(row);
            ShowCounter();
            ShowMoney();
            ShowPayout();
        }

        public override void onDestroy()
        {
            foreach (var (button, listener) in _listeners)
                button.onClick.RemoveListener(listener);
            _listeners.Clear();
        }

        private void Listen(Button? button, Action action)
        {
            if (button == null)
                return;
            button.onClick.AddListener(action);
            _listeners.Add((button, action));
        }

        /// <summary>
        /// Income per second of the whole board, added up afresh on each read so an upgrade counts
        /// at once. Closed rows add 0; at the start the four open ones give 2.5 + 20 + 160 + 1280 =
        /// 1462.5.
        /// </summary>
        private double Income
        {
            get
            {
                double sum = 0;
                foreach (var row in rows)
                    sum += row.Income;
                return sum;
            }
        }

        public override void onFrame()
        {
            _payoutTime += Time.deltaTime;
            if (_payoutTime >= PayoutSeconds)
            {
                // Subtracting instead of resetting to 0 carries the overshoot into the next round:
                // 4.02 s leaves 0.02 s. One frame pays at most once, so after a very long frame
                // the rest is paid in the following frames.
                _payoutTime -= PayoutSeconds;
                // Multiplying by the fill time keeps the average at Income per second whatever
                // PayoutSeconds is; the opening income pays 1462.5 * 4 = 5850.
                Earn(Income * PayoutSeconds);
            }
            ShowPayout();
        }

        private void OnCollect()
        {
            _taps++;
            Earn(_collectAmount);
            ShowCounter();
            burst?.Play();
            Audio.Player.PlaySound("coin");
        }

        private void OnBoost()
        {
            // Doubles with each press and lasts as long as the controller: 250, 500, 1000 and so
            // on. Only taps use this amount, so the payout stays the same.
            _collectAmount *= 2;
            Audio.Player.PlaySound("click");
            ShowCounter();
        }

        private void OnUpgrade(DemoRow row)
        {
            row.LevelNumber++;
            Audio.Player.PlaySound("click");
            ShowRow(row);
            // Needed for the income figure, which the new level has raised; the cash itself does
            // not change here.
            ShowMoney();
        }

        /// <summary>
        /// The single way money comes in, used by taps and payouts, so that cash and total rise
        /// together and the labels follow.
        /// </summary>
        private void Earn(double amount)
        {
            _cash += amount;
            _total += amount;
            ShowMoney();
        }

        private void ShowMoney()
        {
            string cash = new IdleNumber(_cash).ToString();
            if (cashText != null)
                cashText.text = cash;
            if (cashValue != null)
                cashValue.text = cash;
            if (gemText != null)
                gemText.text = "20";
            if (incomeValue != null)
                incomeValue.text = new IdleNumber(Income) + " /s";
            if (bestValue != null)
                bestValue.text = new IdleNumber(_total).ToString();
        }

        private void ShowCounter()
        {
            if (counterText != null)
                counterText.text = $"Taps: {_taps}   Each tap: <color=#FFD84A>{new IdleNumber(_collectAmount)}</color>";
        }

        private void ShowPayout()
        {
            // The clamp covers a clock still above PayoutSeconds after a long frame, so the bar
            // never goes past full.
            float f = Math.Clamp(_payoutTime / PayoutSeconds, 0f, 1f);
            if (payoutFill != null)
                payoutFill.fillAmount = f;
            int percent = (int)(f * 100f);
            // The bar moves on every frame, but the text is rebuilt only when the whole percent
            // changes. A new income from an upgrade therefore shows in it at the next percent
            // step, normally within 0.04 s.
            if (percent == _shownPercent || payoutText == null)
                return;
            _shownPercent = percent;
            payoutText.text = $"Next payout: {new IdleNumber(Income * PayoutSeconds)}   {percent} %";
        }

        private static void ShowRow(DemoRow row)
        {
            row.LevelLabel.text = row.Unlocked ? "Lv " + row.LevelNumber : "";
            // An open row shows its income, a closed one its price. Prices count from the first
            // closed row: index 4 costs 25000 and index 5 costs 350000.
            row.ValueLabel.text = row.Unlocked ? "+" + new IdleNumber(row.Income) + " /s" : "Opens at " + new IdleNumber(row.OpenPrice);
        }
    }

    /// <summary>Turns a coin once through the frames "Coin_0" .. "Coin_7", then lets it rest face up for a moment.</summary>
    private sealed class CoinSpin : Component
    {
        private static readonly string[] Frames = Enumerable.Range(0, 8).Select(i => Pictures.FrameName("Coin", i)).ToArray();

        public int startFrame;
        public float framesPerSecond = 12f;
        public float restSeconds = 1.2f;

        private Image? _image;
        private float _clock;

        /// <summary>
        /// Needs the Image on the same object; without one the component does nothing.
        /// </summary>
        public override void onCreate() => _image = GetComponent<Image>();

        public override void onFrame()
        {
            if (_image == null)
                return;
            // Eight frames at 12 per second take about 0.67 s, and with the rest of 1.2 s one
            // cycle lasts about 1.87 s.
            float spin = Frames.Length / framesPerSecond;
            float cycle = spin + restSeconds;
            _clock = (_clock + Time.deltaTime) % cycle;
            // The start frame shifts the coin within the cycle: frame 3 is 0.25 s ahead. One
            // subtraction is enough to wrap around as long as this shift is shorter than a cycle.
            float t = _clock + startFrame / framesPerSecond;
            if (t >= cycle)
                t -= cycle;
            // During the rest frame 0 is shown. The modulo keeps the index inside the array if
            // rounding just before the end of the spin gives 8.
            int frame = t < spin ? (int)(t * framesPerSecond) % Frames.Length : 0;
            _image.sprite = Frames[frame];
        }
    }
}
