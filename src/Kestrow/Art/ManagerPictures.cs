/*
 * Builds the managers' pictures from code: each combination of unit kind, title and number is
 * turned into a Look, and shared drawing routines paint from that Look. Register ties picture
 * names to painting delegates, while PaintFrame serves single animation frames by stem and finds
 * the Look by searching the same combinations. A figure is the Look drawn in a Stance, the
 * portrait reuses the figure's head at a larger radius, and the glow frame is derived from the
 * painted figure. The class holds constants and fixed tables but no changing state, so the same
 * arguments lead to the same drawing steps.
 */
using System.Globalization;
using Kestrow.Economy;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The managers' pictures: for each unit kind (floor, lift, base) and title three figures, each named
/// "{Kind}Manager_{Title}{n}_Idle_0" with its portrait "{Kind}Manager_{Title}{n}_profile"; the five effect icons of
/// the effect panel; the glow behind a manager whose effect runs; the icon of the fast-forward boost button. A floor manager carries a clipboard, the lift's
/// a signal paddle, the base's a briefcase; the tie and the badge show the title's colour.
/// </summary>
public static class ManagerPictures
{
    /// <summary>
    /// Raising this needs care in two places. StemPattern puts it into a one-digit character class,
    /// so it must stay between 1 and 9, and LookOf multiplies the title by 3, so a fourth picture
    /// would share its seed with the first picture of the next title value.
    /// </summary>
    public const int PicturesPerTitle = 3;
    /// <summary>
    /// DrawFigure takes its horizontal centre and the feet from these sizes, but places the jacket,
    /// head and arms at fixed heights. Changing the height alone therefore stretches the legs, and
    /// PaintGlow's fixed 160 by 200 no longer equals the figure plus 50 each way.
    /// </summary>
    public const int FigureWidth = 110;
    public const int FigureHeight = 150;
    public const int PortraitSize = 256;
    /// <summary>
    /// The disc in PaintIcon follows this size, whereas the symbols on it and the whole
    /// fast-forward icon use fixed pixel coordinates laid out for 96.
    /// </summary>
    public const int IconSize = 96;

    public const string IdleSuffix = "_Idle_0";
    public const string ProfileSuffix = "_profile";
    public const string Glow = "ManagerGlow";

    public const string MoveSpeedIcon = "ManagerEffect_MoveSpeed";
    public const string EarnSpeedIcon = "ManagerEffect_EarnSpeed";
    public const string CapacityIcon = "ManagerEffect_Capacity";
    public const string LoadSpeedIcon = "ManagerEffect_LoadSpeed";
    public const string UpgradeCostIcon = "ManagerEffect_UpgradeCost";
    public const string FastForwardIcon = "FastForwardIcon";

    /// <summary>
    /// The member names of these enums become part of the picture names through Stem and
    /// StemPattern, so renaming a member renames its pictures. The order here sets only the order
    /// of registration and listing; the look depends on the enum's numeric value instead.
    /// </summary>
    private static readonly IdleBase.IdleType[] Kinds = { IdleBase.IdleType.Floor, IdleBase.IdleType.Elevator, IdleBase.IdleType.Base };
    private static readonly ManagerObject.Titles[] AllTitles = { ManagerObject.Titles.Junior, ManagerObject.Titles.Senior, ManagerObject.Titles.Executive };

    /// <summary>"FloorManager_Senior2" for a floor's second senior picture (without frame or portrait suffix).</summary>
    public static string Stem(IdleBase.IdleType kind, ManagerObject.Titles title, int index) =>
        kind + "Manager_" + title + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static string FigureName(IdleBase.IdleType kind, ManagerObject.Titles title, int index) => Stem(kind, title, index) + IdleSuffix;
    public static string PortraitName(IdleBase.IdleType kind, ManagerObject.Titles title, int index) => Stem(kind, title, index) + ProfileSuffix;

    /// <summary>A new list of the figure names of one title of a unit kind.</summary>
    public static List<string> Figures(IdleBase.IdleType kind, ManagerObject.Titles title)
    {
        var list = new List<string>(PicturesPerTitle);
        for (int i = 0; i < PicturesPerTitle; i++)
            list.Add(FigureName(kind, title, i));
        return list;
    }

    /// <summary>
    /// Registers 61 names: 3 kinds by 3 titles by 3 pictures, each with a figure and a portrait,
    /// plus seven single pictures. AllNames repeats this structure by hand, so a picture added here
    /// must be added there too.
    /// </summary>
    public static void Register()
    {
        foreach (var kind in Kinds)
            foreach (var title in AllTitles)
                for (int i = 0; i < PicturesPerTitle; i++)
                {
                    // Declared inside the loop so that each pair of lambdas captures its own look.
                    // The counter i is one variable shared by the whole for loop; a lambda that
                    // used it would see its final value, so it is used up here and in the names
                    // before the lambdas run.
                    var look = LookOf(kind, title, i);
                    Pictures.Register(FigureName(kind, title, i), () => PaintFigure(look));
                    Pictures.Register(PortraitName(kind, title, i), () => PaintPortrait(look));
                }
        Pictures.Register(Glow, PaintGlow);
        Pictures.Register(MoveSpeedIcon, () => PaintIcon(ManagerObject.Effect.MoveSpeedIncrease));
        Pictures.Register(EarnSpeedIcon, () => PaintIcon(ManagerObject.Effect.EarnSpeedIncrease));
        Pictures.Register(CapacityIcon, () => PaintIcon(ManagerObject.Effect.CapacityIncrease));
        Pictures.Register(LoadSpeedIcon, () => PaintIcon(ManagerObject.Effect.LoadSpeedIncrease));
        Pictures.Register(UpgradeCostIcon, () => PaintIcon(ManagerObject.Effect.UpgradeCostDecrease));
        Pictures.Register(FastForwardIcon, PaintFastForward);
    }

    /// <summary>Every picture name this class registers.</summary>
    public static IEnumerable<string> AllNames()
    {
        // Runs lazily, walking the combinations again on each enumeration, and yields a figure
        // directly followed by its portrait.
        foreach (var kind in Kinds)
            foreach (var title in AllTitles)
                for (int i = 0; i < PicturesPerTitle; i++)
                {
                    yield return FigureName(kind, title, i);
                    yield return PortraitName(kind, title, i);
                }
        yield return Glow;
        yield return MoveSpeedIcon;
        yield return EarnSpeedIcon;
        yield return CapacityIcon;
        yield return LoadSpeedIcon;
        yield return UpgradeCostIcon;
        yield return FastForwardIcon;
    }

    /// <summary>A pattern that matches every stem and nothing else: "(Floor|Elevator|Base)Manager_(Junior|Senior|Executive)[1-3]".</summary>
    public static string StemPattern =>
        "(" + string.Join("|", Kinds) + ")Manager_(" + string.Join("|", AllTitles) + ")[1-" + PicturesPerTitle.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>Every manager picture's stem ("FloorManager_Senior2"), the base name of its sprite sheets.</summary>
    public static IEnumerable<string> Stems()
    {
        foreach (var kind in Kinds)
            foreach (var title in AllTitles)
                for (int i = 0; i < PicturesPerTitle; i++)
                    yield return Stem(kind, title, i);
    }

    /// <summary>
    /// One frame of a manager's sheets: <paramref name="push"/> picks the "_push" sheet over "_Idle"; with
    /// <paramref name="glow"/> the frame is the white halo the glow picture shows behind it.
    /// </summary>
    internal static PaintedPicture PaintFrame(string stem, bool push, int frame, bool glow)
    {
        // The stem is resolved before anything is painted, so an unknown stem throws here.
        var look = LookOfStem(stem);
        var stance = StanceOf(push, frame);
        // The two results differ in size: the figure is 110 by 150, the halo 160 by 200 because it
        // needs room around the figure.
        return glow ? PaintFigureGlow(look, stance) : PaintFigure(look, stance);
    }

    private static Look LookOfStem(string stem)
    {
        // Compares against freshly built stems instead of parsing the text, which leaves Stem as
        // the one place that defines the format. The match is exact and case-sensitive, and takes
        // at most 27 comparisons; a null or a full name such as "FloorManager_Senior2_Idle_0"
        // matches none and ends in the exception.
        foreach (var kind in Kinds)
            foreach (var title in AllTitles)
                for (int i = 0; i < PicturesPerTitle; i++)
                    if (Stem(kind, title, i) == stem)
                        return LookOf(kind, title, i);
        throw new ArgumentException($"'{stem}' is no manager picture.", nameof(stem));
    }

    // ---- the look of one manager ----

    private readonly record struct Look(IdleBase.IdleType Kind, ManagerObject.Titles Title, SKColor Skin, SKColor Hair, int HairStyle, bool Glasses, SKColor Suit, SKColor Tie);

    /// <summary>
    /// LookOf picks from both tables by remainder of their length, so adding or removing an entry
    /// changes the looks of existing managers and not just of new ones. The lengths 4 and 5 share
    /// no factor, which lets skin and hair pair up differently as the seed grows.
    /// </summary>
    private static readonly SKColor[] Skins = { new(0xF6, 0xC8, 0x9E), new(0xC6, 0x8E, 0x62), new(0x8A, 0x5A, 0x3C), new(0xEE, 0xB8, 0x8A) };
    private static readonly SKColor[] Hairs = { new(0x3A, 0x26, 0x1A), new(0xD8, 0xA8, 0x48), new(0x1E, 0x1A, 0x22), new(0xA8, 0x4A, 0x24), new(0xB8, 0xB8, 0xC0) };

    private static Look LookOf(IdleBase.IdleType kind, ManagerObject.Titles title, int index)
    {
        // Gives neighbouring pictures neighbouring seeds, so a manager looks the same on each run
        // without stored data. The factors leave room for three titles per kind and three pictures
        // per title; the enum's numeric values feed in, so renumbering them changes the faces.
        int seed = (int)kind * 9 + (int)title * 3 + index;
        var suit = kind switch
        {
            IdleBase.IdleType.Floor => new SKColor(0x3C, 0x4A, 0x7A),
            IdleBase.IdleType.Elevator => new SKColor(0x7A, 0x3A, 0x3A),
            _ => new SKColor(0x2E, 0x5E, 0x4A),
        };
        // Higher titles wear darker, finer suits.
        suit = ArtKit.Darken(suit, (int)title * 0.18f);
        // The tie comes from the colours ManagerObject holds for the titles, so the pictures
        // follow a change made there. PaintPortrait also uses the tie colour for its background.
        var tie = ToSk(title switch
        {
            ManagerObject.Titles.Junior => ManagerObject.JuniorColor,
            ManagerObject.Titles.Senior => ManagerObject.SeniorColor,
            _ => ManagerObject.ExecutiveColor,
        });
        // For seed 5 this gives skin 5 % 4 = 1, hair (35 + 3) % 5 = 3 and glasses, as 25 % 4 = 1.
        // Since kind and title add multiples of 3 to the seed, the hair style depends on the index
        // alone: indexes 0, 1 and 2 give styles 0, 2 and 1, so the three pictures of a title
        // differ in style. Glasses go with seeds whose remainder by 4 is 1, the same ones that
        // pick the second skin.
        return new Look(kind, title, Skins[seed % Skins.Length], Hairs[(seed * 7 + 3) % Hairs.Length], (seed + index) % 3, (seed * 5) % 4 == 1, suit, tie);
    }

    /// <summary>
    /// Turns float channels into bytes, with 1 becoming 255. Values outside 0 to 1 are clamped,
    /// since a plain byte cast could wrap round, and the alpha is dropped, so the result is opaque.
    /// </summary>
    private static SKColor ToSk(Kestrow.Engine.Color c) =>
        new((byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255));

    // ---- figure ----

    /// <summary>The pose of one frame of a manager figure.</summary>
    private readonly record struct Stance(float Bob, float ToolArm, float FreeArm, bool Blink, bool Shout, float Motion);

    /// <summary>
    /// Used for the registered still figure and for idle frame 0, so the animation starts from
    /// exactly the still picture.
    /// </summary>
    private static readonly Stance Rest = new(0f, 0f, 0f, false, false, 0f);

    /// <summary>
    /// The idle sheet breathes (frame 0 is the picture at rest) and blinks; the push sheet throws the tool arm up
    /// and shouts the unit on, hopping once, and comes back down.
    /// </summary>
    private static Stance StanceOf(bool push, int frame)
    {
        // Idle frames are not clamped: any number other than 0, 1 or 2 gets the blinking pose.
        // That pose has the same bob and arms as frame 1, so the body rises again while the eyes
        // are shut.
        if (!push)
            return frame switch
            {
                0 => Rest,
                1 => new Stance(1f, 2f, -2f, false, false, 0f),
                2 => new Stance(2f, 3f, -3f, false, false, 0f),
                _ => new Stance(1f, 2f, -2f, true, false, 0f),
            };
        // Both tables are read with the same index, which is clamped to the length of the arm
        // table, so they must keep equal lengths. Angles are in degrees; a negative bob moves the
        // figure up, because y grows downwards.
        float[] arm = { 30f, 95f, 145f, 150f, 120f, 55f };
        float[] bob = { 0f, -2f, -4f, -3f, -2f, 0f };
        int f = Math.Clamp(frame, 0, arm.Length - 1);
        // The free arm follows half a sine wave, at 0 in the first and last frame and widest in
        // the middle: frame 2 gives 25 * sin(0.4 * pi), about 23.8 degrees. Frames 2 and 3, where
        // the tool arm is highest, also shout and show the motion lines.
        return new Stance(bob[f], arm[f], 25f * MathF.Sin(MathF.PI * f / (arm.Length - 1)), false, f is 2 or 3, f is 2 or 3 ? 1f : 0f);
    }

    private static PaintedPicture PaintFigure(Look look) => PaintFigure(look, Rest);

    private static PaintedPicture PaintFigure(Look look, Stance stance) => ArtKit.Paint(FigureWidth, FigureHeight, canvas => DrawFigure(canvas, look, stance));

    private static void DrawFigure(SKCanvas canvas, Look look, Stance stance)
    {
        const float w = FigureWidth, h = FigureHeight;
        float cx = w * 0.5f;
        // Shadow on the floor, smaller while the figure hops.
        float hop = Math.Max(0f, -stance.Bob);
        // Drawn before the canvas is moved, so the shadow stays on the floor. A bob of -4 takes 4
        // pixels off each side, narrowing it from 68 to 60.
        using (var shadow = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.25f)))
            canvas.DrawOval(new SKRect(cx - 34 + hop, h - 10, cx + 34 - hop, h - 1), shadow);
        // A breath lowers the body a little; a hop lifts the whole figure.
        float lift = Math.Min(0f, stance.Bob);
        // Bob is split by sign, so at most one of lift and breath differs from zero. The lift is
        // applied before the legs and moves the whole figure; the breath is applied after them, so
        // the feet stay put while the upper body sinks.
        float breath = Math.Max(0f, stance.Bob);
        canvas.Save();
        canvas.Translate(0, lift);
        // Legs and shoes.
        var trousers = ArtKit.Darken(look.Suit, 0.2f);
        foreach (float dx in new[] { -11f, 11f })
        {
            // The parts overlap to hide their joints: the shoe, drawn second, covers the bottom 5
            // pixels of the trouser leg, and the jacket reaches 8 pixels below the leg's top. A
            // breath moves the jacket down, which only adds to that overlap.
            ArtKit.Slab(canvas, new SKRect(cx + dx - 9, 100, cx + dx + 9, h - 9), 4, trousers, ArtKit.Darken(trousers, 0.25f), gloss: 0f, outline: 3f);
            ArtKit.Slab(canvas, new SKRect(cx + dx - 12, h - 14, cx + dx + 12, h - 3), 5, new SKColor(0x2A, 0x1E, 0x1A), new SKColor(0x14, 0x0E, 0x0C), gloss: 0.3f, outline: 2.5f);
        }
        canvas.Translate(0, breath);
        // Jacket with shirt and tie.
        var body = new SKRect(cx - 30, 62, cx + 30, 108);
        ArtKit.Slab(canvas, body, 16, ArtKit.Lighten(look.Suit, 0.15f), ArtKit.Darken(look.Suit, 0.2f), gloss: 0.3f, outline: 3f);
        using (var shirt = new SKPath())
        {
            shirt.MoveTo(cx - 11, 64);
            shirt.LineTo(cx + 11, 64);
            shirt.LineTo(cx, 88);
            shirt.Close();
            ArtKit.InkedPath(canvas, shirt, SKColors.White, ArtKit.GreyLight, outline: 2f);
        }
        using (var tie = new SKPath())
        {
            tie.MoveTo(cx - 4, 66);
            tie.LineTo(cx + 4, 66);
            tie.LineTo(cx + 6, 86);
            tie.LineTo(cx, 92);
            tie.LineTo(cx - 6, 86);
            tie.Close();
            ArtKit.InkedPath(canvas, tie, ArtKit.Lighten(look.Tie, 0.2f), ArtKit.Darken(look.Tie, 0.2f), outline: 2f);
        }
        // Title badge on the chest: one, two or three stars.
        int stars = (int)look.Title + 1;
        // The row is centred on cx + 16 with 8 pixels between stars: three stars sit at offsets
        // -8, 0 and 8, two at -4 and 4, and a single one at 0.
        for (int i = 0; i < stars; i++)
        {
            using var star = ArtKit.StarPath(new SKPoint(cx + 16 + (i - (stars - 1) * 0.5f) * 8f, 74), 5.5f, 2.4f);
            ArtKit.InkedPath(canvas, star, ArtKit.GoldLight, ArtKit.Gold, outline: 1.2f);
        }
        // The free arm swings out a little while the other one pushes; the head; the arm with the unit's tool.
        Arm(canvas, look, new SKPoint(cx - 32, 70), stance.FreeArm, null);
        Head(canvas, look, new SKPoint(cx, 38), 22f, 2.5f, stance.Blink, stance.Shout);
        // Drawn after the head so that the raised arm and its tool pass in front of the face. The
        // look is given twice: first for sleeve and skin, then as the holder, which is what makes
        // Arm draw a tool; the free arm passes null there.
        Arm(canvas, look, new SKPoint(cx + 32, 70), stance.ToolArm, look);
        // Motion acts as a switch: its size does not alter the lines. They are drawn before the
        // canvas is restored, so they move with the hop.
        if (stance.Motion > 0f)
        {
            // Lines that show the push.
            using var lines = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.9f), 3f);
            canvas.DrawLine(w - 8, 14, w - 2, 8, lines);
            canvas.DrawLine(w - 10, 28, w - 2, 26, lines);
            canvas.DrawLine(10, 20, 3, 14, lines);
        }
        canvas.Restore();
    }

    /// <summary>An arm hanging from <paramref name="shoulder"/>, turned by <paramref name="degrees"/> (positive: the hand swings left, across the body for the right arm); with a look, it holds the kind's tool.</summary>
    private static void Arm(SKCanvas canvas, Look look, SKPoint shoulder, float degrees, Look? holding)
    {
        canvas.Save();
        // The rest of the arm is drawn as if it hung straight down, and this turn about the
        // shoulder puts it in place. That is why the hand can simply lie 32 pixels below the
        // shoulder.
        canvas.RotateDegrees(degrees, shoulder.X, shoulder.Y);
        ArtKit.Slab(canvas, new SKRect(shoulder.X - 8, shoulder.Y - 4, shoulder.X + 8, shoulder.Y + 30), 8, look.Suit, ArtKit.Darken(look.Suit, 0.25f), gloss: 0f, outline: 2.5f);
        var hand = new SKPoint(shoulder.X, shoulder.Y + 32);
        if (holding is { } tool)
        {
            // The tool stays nearly upright as the arm swings, held up for all to see.
            canvas.Save();
            // Takes back 80 percent of the arm's turn, so at 150 degrees the tool leans by 30. The
            // inner save and restore keep this from affecting the hand, which is drawn afterwards
            // and covers the grip.
            canvas.RotateDegrees(-degrees * 0.8f, hand.X, hand.Y);
            Tool(canvas, tool, new SKPoint(hand.X + 1, hand.Y - 4));
            canvas.Restore();
        }
        ArtKit.InkedCircle(canvas, hand, 7, look.Skin, ArtKit.Darken(look.Skin, 0.15f), outline: 2f);
        canvas.Restore();
    }

    /// <summary>
    /// Places the tool relative to the hand: the clipboard and the paddle rise above it, while the
    /// briefcase hangs mostly below. A kind without a case of its own gets the briefcase.
    /// </summary>
    private static void Tool(SKCanvas canvas, Look look, SKPoint hand)
    {
        switch (look.Kind)
        {
            case IdleBase.IdleType.Floor:
                ArtKit.Slab(canvas, new SKRect(hand.X - 4, hand.Y - 30, hand.X + 18, hand.Y + 2), 3, new SKColor(0xC8, 0x96, 0x5A), new SKColor(0x9A, 0x6A, 0x38), gloss: 0f, outline: 2f);
                using (var paper = ArtKit.Fill(SKColors.White))
                    canvas.DrawRect(new SKRect(hand.X - 1, hand.Y - 25, hand.X + 15, hand.Y - 2), paper);
                using (var line = ArtKit.Stroke(ArtKit.GreyDark, 1.5f))
                    for (int i = 0; i < 3; i++)
                        canvas.DrawLine(hand.X + 1, hand.Y - 20 + i * 6, hand.X + 13, hand.Y - 20 + i * 6, line);
                break;
            case IdleBase.IdleType.Elevator:
                using (var stick = ArtKit.Stroke(ArtKit.Ink, 4f))
                    canvas.DrawLine(hand.X, hand.Y, hand.X + 6, hand.Y - 26, stick);
                ArtKit.InkedCircle(canvas, new SKPoint(hand.X + 7, hand.Y - 32), 10, ArtKit.OrangeLight, ArtKit.OrangeDark, outline: 2.5f);
                break;
            default:
                ArtKit.Slab(canvas, new SKRect(hand.X - 12, hand.Y - 4, hand.X + 14, hand.Y + 18), 4, new SKColor(0x6A, 0x44, 0x2A), new SKColor(0x44, 0x2A, 0x18), gloss: 0.2f, outline: 2.5f);
                using (var clasp = ArtKit.Fill(ArtKit.Gold))
                    canvas.DrawRect(new SKRect(hand.X - 2, hand.Y + 2, hand.X + 4, hand.Y + 6), clasp);
                break;
        }
    }

    /// <summary>
    /// Measures are multiples of the radius, so one routine serves the figure at 22 and the
    /// portrait at about 51. Outline width is passed separately, and thin strokes have a lower
    /// limit so they stay visible on a small head. The order matters: long hair lies behind the
    /// face, the rest on top of it.
    /// </summary>
    private static void Head(SKCanvas canvas, Look look, SKPoint c, float r, float outline, bool blink = false, bool shout = false)
    {
        // Hair behind the head (long style).
        if (look.HairStyle == 2)
            ArtKit.Slab(canvas, new SKRect(c.X - r * 1.1f, c.Y - r * 0.9f, c.X + r * 1.1f, c.Y + r * 1.1f), r * 0.6f, look.Hair, ArtKit.Darken(look.Hair, 0.2f), gloss: 0.1f, outline: outline);
        ArtKit.InkedCircle(canvas, c, r, look.Skin, ArtKit.Darken(look.Skin, 0.12f), outline: outline);
        // Hair on top.
        using (var top = new SKPath())
        {
            // The arc runs from the left over the top to the right, and closing it draws a
            // straight hairline at the middle of the oval, 0.275 r above the centre of the head
            // and so clear of the eyes.
            top.AddArc(new SKRect(c.X - r, c.Y - r * 1.05f, c.X + r, c.Y + r * 0.5f), 180, 180);
            top.Close();
            ArtKit.InkedPath(canvas, top, ArtKit.Lighten(look.Hair, 0.15f), look.Hair, outline: outline * 0.8f);
        }
        if (look.HairStyle == 1)
            ArtKit.InkedCircle(canvas, new SKPoint(c.X, c.Y - r * 1.05f), r * 0.38f, ArtKit.Lighten(look.Hair, 0.15f), look.Hair, outline: outline * 0.8f);
        // Eyes, glasses, smile.
        if (blink)
        {
            using var lid = ArtKit.Stroke(ArtKit.Ink, Math.Max(1.5f, r * 0.07f));
            canvas.DrawLine(c.X - r * 0.48f, c.Y + r * 0.06f, c.X - r * 0.24f, c.Y + r * 0.06f, lid);
            canvas.DrawLine(c.X + r * 0.24f, c.Y + r * 0.06f, c.X + r * 0.48f, c.Y + r * 0.06f, lid);
        }
        else
        {
            using var eye = ArtKit.Fill(ArtKit.Ink);
            canvas.DrawCircle(c.X - r * 0.36f, c.Y + r * 0.05f, r * 0.11f, eye);
            canvas.DrawCircle(c.X + r * 0.36f, c.Y + r * 0.05f, r * 0.11f, eye);
        }
        if (look.Glasses)
        {
            using var frame = ArtKit.Stroke(ArtKit.Ink, Math.Max(1.5f, r * 0.07f));
            canvas.DrawCircle(c.X - r * 0.36f, c.Y + r * 0.05f, r * 0.26f, frame);
            canvas.DrawCircle(c.X + r * 0.36f, c.Y + r * 0.05f, r * 0.26f, frame);
            canvas.DrawLine(c.X - r * 0.1f, c.Y + r * 0.02f, c.X + r * 0.1f, c.Y + r * 0.02f, frame);
        }
        if (shout)
        {
            using var mouth = ArtKit.Fill(ArtKit.Ink);
            canvas.DrawOval(new SKRect(c.X - r * 0.24f, c.Y + r * 0.3f, c.X + r * 0.24f, c.Y + r * 0.72f), mouth);
        }
        else
        {
            using var smile = ArtKit.Stroke(ArtKit.Ink, Math.Max(1.6f, r * 0.08f));
            // Angles run clockwise from the right, so 20 to 160 degrees passes through the bottom
            // of the oval and the mouth curves upwards at its ends.
            canvas.DrawArc(new SKRect(c.X - r * 0.4f, c.Y + r * 0.2f, c.X + r * 0.4f, c.Y + r * 0.65f), 20, 140, false, smile);
        }
        // The executive's top hat.
        if (look.Title == ManagerObject.Titles.Executive)
        {
            var dark = new SKColor(0x22, 0x1E, 0x2A);
            // The crown goes first and the brim overlaps its lower edge. The crown is wide and
            // tall enough to cover the bun of hair style 1.
            ArtKit.Slab(canvas, new SKRect(c.X - r * 0.7f, c.Y - r * 1.85f, c.X + r * 0.7f, c.Y - r * 0.8f), r * 0.12f, ArtKit.Lighten(dark, 0.2f), dark, gloss: 0.2f, outline: outline * 0.8f);
            ArtKit.Slab(canvas, new SKRect(c.X - r * 1.15f, c.Y - r * 0.95f, c.X + r * 1.15f, c.Y - r * 0.7f), r * 0.1f, dark, dark, gloss: 0f, outline: outline * 0.8f);
        }
    }

    // ---- portrait ----

    private static PaintedPicture PaintPortrait(Look look) => ArtKit.Paint(PortraitSize, PortraitSize, canvas =>
    {
        const float s = PortraitSize;
        var frame = new SKRect(6, 6, s - 6, s - 6);
        // The frame is 244 wide, giving a disc of radius 122. Its background takes the tie's
        // colour, so the title can be told from the portrait's backdrop.
        using (var back = ArtKit.RadialGradient(new SKPoint(s * 0.5f, s * 0.4f), s * 0.7f, ArtKit.Lighten(look.Tie, 0.45f), ArtKit.Darken(look.Tie, 0.1f)))
            canvas.DrawCircle(s * 0.5f, s * 0.5f, frame.Width * 0.5f, back);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(s * 0.5f, s * 0.5f, frame.Width * 0.5f - 4);
            // Keeps the bust within a circle of radius 118; the shoulders run past the bottom of
            // the picture and rely on this cut. The clip lasts until the restore below, which must
            // come before the rings are drawn.
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Shoulders with jacket, shirt and tie.
        ArtKit.Slab(canvas, new SKRect(s * 0.14f, s * 0.7f, s * 0.86f, s * 1.2f), s * 0.2f, ArtKit.Lighten(look.Suit, 0.15f), ArtKit.Darken(look.Suit, 0.2f), gloss: 0.25f, outline: 5f);
        using (var shirt = new SKPath())
        {
            shirt.MoveTo(s * 0.42f, s * 0.71f);
            shirt.LineTo(s * 0.58f, s * 0.71f);
            shirt.LineTo(s * 0.5f, s * 0.92f);
            shirt.Close();
            ArtKit.InkedPath(canvas, shirt, SKColors.White, ArtKit.GreyLight, outline: 3f);
        }
        using (var tie = new SKPath())
        {
            tie.MoveTo(s * 0.47f, s * 0.73f);
            tie.LineTo(s * 0.53f, s * 0.73f);
            tie.LineTo(s * 0.55f, s * 0.92f);
            tie.LineTo(s * 0.45f, s * 0.92f);
            tie.Close();
            ArtKit.InkedPath(canvas, tie, ArtKit.Lighten(look.Tie, 0.2f), ArtKit.Darken(look.Tie, 0.25f), outline: 3f);
        }
        // Neck and head.
        ArtKit.Slab(canvas, new SKRect(s * 0.43f, s * 0.58f, s * 0.57f, s * 0.74f), 8, look.Skin, ArtKit.Darken(look.Skin, 0.2f), gloss: 0f, outline: 4f);
        Head(canvas, look, new SKPoint(s * 0.5f, s * 0.44f), s * 0.2f, 5f);
        canvas.Restore();
        using var ink = ArtKit.Stroke(ArtKit.Ink, 7f);
        // The ring is 7 wide around radius 118.5, so it spans 115 to 122. It hides the clip's edge
        // at 118 and ends flush with the background disc; the pale rim then lies just inside it.
        canvas.DrawCircle(s * 0.5f, s * 0.5f, frame.Width * 0.5f - 3.5f, ink);
        using var rim = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.6f), 3f);
        canvas.DrawCircle(s * 0.5f, s * 0.5f, frame.Width * 0.5f - 10f, rim);
    });

    // ---- glow and icons ----

    /// <summary>
    /// The glow frame behind a figure frame: the figure's outline widened and softened into a white halo, placed as
    /// the glow picture lies around the figure (25 px to each side, 14 below, 36 above).
    /// </summary>
    private static PaintedPicture PaintFigureGlow(Look look, Stance stance)
    {
        // The halo starts from the finished figure, so tool, hat and pose shape it, as does the
        // faint floor shadow, which is part of that picture.
        var figure = PaintFigure(look, stance);
        // Widened and softened at half size, which is four times cheaper and looks the same once blurred.
        var info = new SKImageInfo(figure.Width, figure.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, figure.Rgba);
        const int w = FigureWidth + 50, h = FigureHeight + 50;
        using var small = new SKBitmap(new SKImageInfo(w / 2, h / 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(small))
        {
            canvas.Clear(SKColors.Transparent);
            // Three steps in one draw: SrcIn keeps the figure's alpha but turns its colours white,
            // the dilation widens the shape by 4, and the blur softens the widened edge. At half
            // size these count double, so the final picture is widened by about 8 pixels.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn),
                ImageFilter = SKImageFilter.CreateBlur(3.5f, 3.5f, SKImageFilter.CreateDilate(4, 4)),
            };
            // Offsets are half the final margins: 12.5 and 18 become 25 at the left and 36 above.
            // The figure then ends at 67.5 of 80 and 93 of 100, which leaves 25 at the right and
            // 14 below once doubled.
            canvas.DrawImage(image, new SKRect(12.5f, 18f, 12.5f + figure.Width * 0.5f, 18f + figure.Height * 0.5f), new SKSamplingOptions(SKFilterMode.Linear), paint);
        }
        using var halo = SKImage.FromBitmap(small);
        return ArtKit.Paint(w, h, canvas => canvas.DrawImage(halo, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear)));
    }

    /// <summary>A soft white halo; the unit tints it with the title colour and pulses its opacity.</summary>
    private static PaintedPicture PaintGlow() => ArtKit.Paint(160, 200, canvas =>
    {
        // A bright core that blurs out to the edge.
        using var halo = ArtKit.Fill(SKColors.White);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14f);
        // The oval stays 26 pixels from each edge, nearly twice the blur's sigma of 14, so the
        // halo has almost faded out where the picture ends.
        canvas.DrawOval(new SKRect(26, 26, 134, 174), halo);
    });

    /// <summary>Two white arrowheads with a "4" badge: four times the speed.</summary>
    private static PaintedPicture PaintFastForward() => ArtKit.Paint(IconSize, IconSize, canvas =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 2; i++)
        {
            // The second arrowhead starts at x = 46, exactly where the tip of the first one ends.
            // Both are contours of one path, so they are filled and outlined together.
            float x = 12 + i * 34;
            path.MoveTo(x, 18);
            path.LineTo(x + 34, 44);
            path.LineTo(x, 70);
            path.Close();
        }
        ArtKit.InkedPath(canvas, path, SKColors.White, ArtKit.GreyLight, outline: 4f);
        ArtKit.InkedCircle(canvas, new SKPoint(74, 74), 20, ArtKit.OrangeLight, ArtKit.OrangeDark, outline: 3f);
        // A "4" drawn with strokes, so the icon needs no font.
        using var ink = ArtKit.Stroke(ArtKit.Ink, 3.5f);
        ink.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(78, 62, 66, 78, ink);
        canvas.DrawLine(66, 78, 82, 78, ink);
        canvas.DrawLine(78, 62, 78, 86, ink);
    });

    private static PaintedPicture PaintIcon(ManagerObject.Effect effect) => ArtKit.Paint(IconSize, IconSize, canvas =>
    {
        const float s = IconSize;
        // The price tag's effect has no case of its own here or in the symbol switch below, so an
        // effect added to the enum would show the gold price tag until it gets a case in both.
        var (light, dark) = effect switch
        {
            ManagerObject.Effect.MoveSpeedIncrease => (ArtKit.BlueLight, ArtKit.BlueDark),
            ManagerObject.Effect.EarnSpeedIncrease => (ArtKit.GreenLight, ArtKit.GreenDark),
            ManagerObject.Effect.CapacityIncrease => (ArtKit.OrangeLight, ArtKit.OrangeDark),
            ManagerObject.Effect.LoadSpeedIncrease => (new SKColor(0xD4, 0x9C, 0xFF), new SKColor(0x8A, 0x4C, 0xD0)),
            _ => (ArtKit.GoldLight, ArtKit.GoldDark),
        };
        ArtKit.InkedCircle(canvas, new SKPoint(s / 2, s / 2), s / 2 - 2, light, dark, outline: 5f);
        using var white = ArtKit.Fill(SKColors.White);
        using var ink = ArtKit.Stroke(ArtKit.Ink, 3f);
        using var path = new SKPath();
        switch (effect)
        {
            case ManagerObject.Effect.MoveSpeedIncrease:
                // Two chevrons pointing right: faster walking.
                for (int i = 0; i < 2; i++)
                {
                    // Each chevron is 8 thick and the second is shifted by 22, which leaves a gap
                    // of 14 between them.
                    float x = 26 + i * 22;
                    path.MoveTo(x, 28);
                    path.LineTo(x + 18, 48);
                    path.LineTo(x, 68);
                    path.LineTo(x + 8, 68);
                    path.LineTo(x + 26, 48);
                    path.LineTo(x + 8, 28);
                    path.Close();
                }
                break;
            case ManagerObject.Effect.EarnSpeedIncrease:
                // A coin with an up arrow.
                ArtKit.InkedCircle(canvas, new SKPoint(40, 54), 20, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
                path.MoveTo(66, 24);
                path.LineTo(80, 44);
                path.LineTo(71, 44);
                path.LineTo(71, 70);
                path.LineTo(61, 70);
                path.LineTo(61, 44);
                path.LineTo(52, 44);
                path.Close();
                break;
            case ManagerObject.Effect.CapacityIncrease:
                // A full sack.
                path.AddOval(new SKRect(26, 34, 70, 76));
                path.AddRect(new SKRect(38, 22, 58, 36));
                break;
            case ManagerObject.Effect.LoadSpeedIncrease:
                // A lightning bolt.
                path.MoveTo(54, 16);
                path.LineTo(28, 54);
                path.LineTo(46, 54);
                path.LineTo(40, 80);
                path.LineTo(68, 40);
                path.LineTo(50, 40);
                path.Close();
                break;
            default:
                // A price tag with a down arrow.
                path.MoveTo(22, 30);
                path.LineTo(52, 30);
                path.LineTo(66, 48);
                path.LineTo(52, 66);
                path.LineTo(22, 66);
                path.Close();
                path.MoveTo(70, 30);
                path.LineTo(80, 30);
                path.LineTo(80, 56);
                path.LineTo(86, 56);
                path.LineTo(75, 70);
                path.LineTo(64, 56);
                path.LineTo(70, 56);
                path.Close();
                break;
        }
        // Shared by the five symbols: white fill first, then the ink line, whose inner half would
        // be hidden if the order were reversed.
        canvas.DrawPath(path, white);
        canvas.DrawPath(path, ink);
    });
}
