/*
 * Names and paints the pictures of the worker cards, and registers a painter for each name with
 * Pictures. Register is the entry point: workers and card faces go in as families, a name pattern
 * with one painter that reads the variant back out of the name, while icons, chest and gems go in
 * one by one. The name iterators list the same names that Register covers, so the arrays, the
 * patterns and the parsing must change together. Painting keeps no state; a picture depends on its
 * name alone.
 */
using Kestrow.Economy;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// The pictures of the cards and chests. Each building letter's folder holds the worker of each type as a card
/// picture ("SceneElements_A1/ChestScene/Worker/card_worker_floor", in the building's colours) and its outfit alone
/// in white ("..._color"), which the card's colour tints. "ChestScene/background_content_" + rarity is the frame
/// of an owned card, with "_locked" the face of one not found yet. Also the chest, the rarity gems and the
/// head-up-display icon of the cards.
/// </summary>
public static class CardPictures
{
    /// <summary>
    /// These four names serve twice, as keys in Register and as entries in OtherNames.
    /// </summary>
    public const string HudCardsIcon = "HudCardsIcon";
    public const string Chest = "CardChest";
    public const string ActiveFlag = "CardActiveFlag";
    public const string LevelBadge = "CardLevelBadge";

    public const int FrameWidth = 214;
    /// <summary>
    /// Rim and field of a card face follow these two sizes, but the question mark (100 high) and
    /// the padlock (60 by 48) keep theirs.
    /// </summary>
    public const int FrameHeight = 300;
    /// <summary>
    /// The worker is drawn with fixed coordinates for a canvas of 256, so another value here crops
    /// or pads the figure and does not scale it.
    /// </summary>
    private const int WorkerSize = 256;

    /// <summary>
    /// A new letter also needs the range A-F in the Register pattern widened, and a case in Accent
    /// unless the default colour will do.
    /// </summary>
    private static readonly string[] Letters = { "A", "B", "C", "D", "E", "F" };
    /// <summary>
    /// The lower-cased names of these values become part of the picture names, so they must match
    /// the words in the Register pattern and in PaintWorkerByName.
    /// </summary>
    private static readonly IdleBase.IdleType[] Types = { IdleBase.IdleType.Floor, IdleBase.IdleType.Elevator, IdleBase.IdleType.Base };
    /// <summary>
    /// These words are repeated in the Register pattern for card faces and in RarityColors, where
    /// "common" has no case of its own and takes the default grey.
    /// </summary>
    private static readonly string[] Rarities = { "common", "rare", "epic", "legendary" };

    /// <summary>The folder of a building letter's card pictures.</summary>
    public static string WorkerFolder(string letter) => "SceneElements_" + letter + "1/ChestScene/Worker/";

    /// <summary>
    /// Register and OtherNames both build gem names here, so the two cannot drift apart.
    /// </summary>
    public static string RarityGem(string rarity) => "CardGem_" + rarity;

    /// <summary>
    /// Yields 36 names: six letters by three types, each as a full picture and as its "_color"
    /// overlay. The first is "SceneElements_A1/ChestScene/Worker/card_worker_floor".
    /// </summary>
    public static IEnumerable<string> WorkerNames()
    {
        foreach (var letter in Letters)
            foreach (var type in Types)
            {
                string name = WorkerFolder(letter) + "card_worker_" + type.ToString().ToLowerInvariant();
                yield return name;
                yield return name + "_color";
            }
    }

    /// <summary>
    /// Yields eight names, each rarity open and then locked.
    /// </summary>
    public static IEnumerable<string> ContentNames()
    {
        foreach (var rarity in Rarities)
        {
            yield return "ChestScene/background_content_" + rarity;
            yield return "ChestScene/background_content_" + rarity + "_locked";
        }
    }

    /// <summary>
    /// Must list what Register adds one by one; a picture added there needs a line here too.
    /// </summary>
    public static IEnumerable<string> OtherNames()
    {
        yield return HudCardsIcon;
        yield return Chest;
        yield return ActiveFlag;
        yield return LevelBadge;
        foreach (var rarity in Rarities)
            yield return RarityGem(rarity);
    }

    /// <summary>
    /// The patterns repeat by hand what the iterators build, so a name that is listed but does not
    /// fit its pattern would have no matching painter in this class.
    /// </summary>
    public static void Register()
    {
        Pictures.RegisterFamily(@"SceneElements_[A-F]1/ChestScene/Worker/card_worker_(floor|elevator|base)(_color)?", PaintWorkerByName, WorkerNames());
        Pictures.RegisterFamily(@"ChestScene/background_content_(common|rare|epic|legendary)(_locked)?", PaintContentByName, ContentNames());
        Pictures.Register(HudCardsIcon, PaintHudCards);
        Pictures.Register(Chest, PaintChest);
        Pictures.Register(ActiveFlag, PaintActiveFlag);
        Pictures.Register(LevelBadge, PaintLevelBadge);
        foreach (var rarity in Rarities)
        {
            // Each gem's painter captures its own rarity, since the callback takes no name it
            // could be read from.
            string r = rarity;
            Pictures.Register(RarityGem(r), () => PaintGem(r));
        }
    }

    // ---- colours ----

    private static (SKColor light, SKColor dark) RarityColors(string rarity) => rarity switch
    {
        "rare" => (ArtKit.BlueLight, ArtKit.BlueDark),
        "epic" => (new SKColor(0xD4, 0x9C, 0xFF), new SKColor(0x8A, 0x4C, 0xD0)),
        "legendary" => (ArtKit.GoldLight, ArtKit.GoldDark),
        _ => (new SKColor(0xC9, 0xCE, 0xD8), new SKColor(0x8E, 0x94, 0xA6)),
    };

    /// <summary>The accent of a building letter: the colour of the badge and collar trim on its workers.</summary>
    private static SKColor Accent(string letter) => letter switch
    {
        "A" => new SKColor(0xC0, 0x5A, 0x2E),
        "B" => new SKColor(0x8E, 0x3A, 0x8E),
        "C" => new SKColor(0xD8, 0x2A, 0x4A),
        "D" => new SKColor(0x2E, 0x7A, 0x4E),
        "E" => new SKColor(0x2E, 0x8E, 0xC0),
        _ => new SKColor(0x5A, 0x5A, 0x7A),
    };

    // ---- the workers ----

    private static PaintedPicture? PaintWorkerByName(string name)
    {
        // Relies on a name of the registered form, as the cuts below are made by length and a
        // shorter name would throw.
        // "SceneElements_C1/ChestScene/Worker/card_worker_elevator_color" gives letter "C",
        // overlay true and type "elevator".
        string letter = name.Substring("SceneElements_".Length, 1);
        string rest = name[(name.LastIndexOf('/') + 1)..];
        bool overlay = rest.EndsWith("_color", StringComparison.Ordinal);
        string typeName = rest["card_worker_".Length..];
        // The suffix has to come off before the switch, or "elevator_color" would match no case
        // and be painted as a floor worker.
        if (overlay)
            typeName = typeName[..^"_color".Length];
        // "floor" has no case of its own; it reaches the default, as would any unknown word.
        var type = typeName switch
        {
            "elevator" => IdleBase.IdleType.Elevator,
            "base" => IdleBase.IdleType.Base,
            _ => IdleBase.IdleType.Floor,
        };
        return PaintWorker(type, letter, overlay);
    }

    /// <summary>
    /// A worker from the chest up: the floor digger in a hard hat, the lift operator in a peaked cap, the base's
    /// carrier in a beanie. The outfit (jacket and cap) is painted light grey so the card's tint colours it; the
    /// overlay holds the outfit alone, in white shades.
    /// </summary>
    private static PaintedPicture PaintWorker(IdleBase.IdleType type, string letter, bool overlay) => ArtKit.Paint(WorkerSize, WorkerSize, canvas =>
    {
        var skin = new SKColor(0xF2, 0xC4, 0x9B);
        var skinDark = new SKColor(0xD8, 0x9C, 0x74);
        // Both versions use the same two shapes, jacket and headgear, at the same coordinates, so
        // the overlay lines up with the full picture. Just the shades and the ink outline differ.
        var clothLight = overlay ? SKColors.White : new SKColor(0xE4, 0xE6, 0xEC);
        var clothDark = overlay ? new SKColor(0xB8, 0xB8, 0xB8) : new SKColor(0xA8, 0xAC, 0xB8);
        // Read for the collar alone, so the overlay does not depend on the letter. "F" takes the
        // default colour of Accent.
        var accent = Accent(letter);

        // Shoulders and jacket.
        using (var body = new SKPath())
        {
            // The shoulders mirror each other about x 128 and end on the lower edge of the canvas,
            // where the figure is cut off.
            body.MoveTo(28, 256);
            body.CubicTo(28, 188, 70, 166, 128, 166);
            body.CubicTo(186, 166, 228, 188, 228, 256);
            body.Close();
            if (overlay)
                DrawShaded(canvas, body, clothLight, clothDark);
            else
                ArtKit.InkedPath(canvas, body, clothLight, clothDark, outline: 5f);
        }
        // The overlay skips all of this, as it may hold nothing but the outfit. The order matters:
        // the neck covers the middle of the collar, the head covers the top of the neck, and the
        // face goes on last.
        if (!overlay)
        {
            // Collar, the building's badge and a zip.
            using var collar = new SKPath();
            collar.MoveTo(96, 170);
            collar.LineTo(128, 206);
            collar.LineTo(160, 170);
            collar.Close();
            ArtKit.InkedPath(canvas, collar, ArtKit.Lighten(accent, 0.25f), accent, outline: 4f);
            ArtKit.InkedCircle(canvas, new SKPoint(176, 218), 14, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3.5f);
            using var zip = ArtKit.Stroke(ArtKit.Fade(ArtKit.Ink, 0.55f), 3f);
            // Starts 2 pixels under the tip of the collar at y 206 and runs off the lower edge.
            canvas.DrawLine(128, 208, 128, 256, zip);

            // Neck and head.
            var neck = new SKRect(110, 140, 146, 176);
            ArtKit.Slab(canvas, neck, 8, skin, skinDark, gloss: 0f, outline: 4f);
            ArtKit.InkedCircle(canvas, new SKPoint(128, 106), 50, skin, skinDark, outline: 5f);
            // Eyes and a smile.
            using var eye = ArtKit.Fill(ArtKit.Ink);
            canvas.DrawCircle(110, 108, 6, eye);
            canvas.DrawCircle(146, 108, 6, eye);
            using var smile = ArtKit.Stroke(ArtKit.Ink, 4.5f);
            smile.StrokeCap = SKStrokeCap.Round;
            using var mouth = new SKPath();
            mouth.MoveTo(110, 128);
            // The curve goes only halfway to its control point, so the smile is lowest at y 135,
            // not 142.
            mouth.QuadTo(128, 142, 146, 128);
            canvas.DrawPath(mouth, smile);
            using var cheek = ArtKit.Fill(ArtKit.Fade(new SKColor(0xFF, 0x8A, 0x8A), 0.45f));
            canvas.DrawCircle(98, 124, 8, cheek);
            canvas.DrawCircle(158, 124, 8, cheek);
        }

        // The headgear of the type, in the outfit colour.
        using var hat = new SKPath();
        // Painted after the head so that it covers the forehead. The headgear ends at y 100, 100
        // and 95, just above the eyes, whose tops are at 102; a lower brim would run into them.
        switch (type)
        {
            case IdleBase.IdleType.Floor:
                // A hard hat with a brim and a ridge.
                hat.AddArc(new SKRect(74, 40, 182, 140), 180, 180);
                // Closes the half oval with a straight line at y 90, which the brim from 84 to 100
                // then covers.
                hat.Close();
                hat.AddRoundRect(new SKRect(64, 84, 192, 100), 8, 8);
                break;
            case IdleBase.IdleType.Elevator:
                // A peaked cap.
                hat.AddRoundRect(new SKRect(80, 52, 176, 92), 18, 18);
                // The peak is shifted to the right and stands out 18 pixels past the cap, which
                // makes it look turned to that side.
                hat.AddRoundRect(new SKRect(96, 84, 194, 100), 8, 8);
                break;
            default:
                // A beanie with a bobble.
                hat.AddArc(new SKRect(78, 50, 178, 140), 180, 180);
                hat.Close();
                // The bobble reaches from y 34 to 62 and so overlaps the top of the beanie at 50.
                hat.AddCircle(128, 48, 14);
                break;
        }
        if (overlay)
            DrawShaded(canvas, hat, clothLight, clothDark);
        else
        {
            ArtKit.InkedPath(canvas, hat, clothLight, clothDark, outline: 5f);
            // The lift operator's cap badge is no part of the outfit, so it stays out of the
            // overlay and is painted over the finished cap.
            if (type == IdleBase.IdleType.Elevator)
                ArtKit.InkedCircle(canvas, new SKPoint(128, 70), 9, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
        }
    });

    private static void DrawShaded(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        // The gradient spans the bounds of the whole path, so headgear made of several shapes is
        // shaded as one piece from top to bottom.
        var bounds = path.Bounds;
        using var fill = ArtKit.VerticalGradient(bounds.Top, bounds.Bottom, top, bottom);
        canvas.DrawPath(path, fill);
    }

    // ---- the card faces ----

    private static PaintedPicture? PaintContentByName(string name)
    {
        // "ChestScene/background_content_epic_locked" leaves "epic_locked", which gives locked
        // true and rarity "epic"; without the suffix the rest is the rarity itself. An unknown
        // rarity is painted in the default grey.
        string rest = name["ChestScene/background_content_".Length..];
        bool locked = rest.EndsWith("_locked", StringComparison.Ordinal);
        string rarity = locked ? rest[..^"_locked".Length] : rest;
        return PaintContent(rarity, locked);
    }

    /// <summary>A card face: a rarity-coloured rim around a light field; locked, a dim field with a question mark and a padlock.</summary>
    private static PaintedPicture PaintContent(string rarity, bool locked) => ArtKit.Paint(FrameWidth, FrameHeight, canvas =>
    {
        var (light, dark) = RarityColors(rarity);
        var outer = new SKRect(4, 4, FrameWidth - 4, FrameHeight - 4);
        ArtKit.SoftShadow(canvas, outer, 20, 6, 4, 0.3f);
        // Painted before the branch, so a locked card still shows its rarity in the rim. The field
        // covers the middle and leaves the rim visible.
        ArtKit.Slab(canvas, outer, 20, light, dark, gloss: 0.45f, outline: 5f);
        var inner = ArtKit.Inset(outer, 14);
        if (locked)
        {
            using var field = ArtKit.VerticalGradient(inner.Top, inner.Bottom, new SKColor(0x5A, 0x55, 0x72), new SKColor(0x3A, 0x35, 0x52));
            canvas.DrawRoundRect(inner, 12, 12, field);
            DrawQuestion(canvas, new SKPoint(inner.MidX, inner.Top + 86), 100);
            // A padlock at the bottom.
            var body = new SKRect(inner.MidX - 30, inner.Bottom - 70, inner.MidX + 30, inner.Bottom - 22);
            // The same arc is stroked twice, 8 wide in ink and then 4 wide in steel, which leaves
            // a dark edge of 2 pixels on either side. The two rectangles must stay equal.
            using var shackle = ArtKit.Stroke(ArtKit.Ink, 8f);
            canvas.DrawArc(new SKRect(body.Left + 10, body.Top - 26, body.Right - 10, body.Top + 12), 180, 180, false, shackle);
            using var steel = ArtKit.Stroke(ArtKit.GreyLight, 4f);
            canvas.DrawArc(new SKRect(body.Left + 10, body.Top - 26, body.Right - 10, body.Top + 12), 180, 180, false, steel);
            ArtKit.Slab(canvas, body, 8, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.4f, outline: 4f);
        }
        else
        {
            // The lower end of the field is mixed with the rarity's light colour, so an open card
            // carries a hint of it inside the rim too.
            using var field = ArtKit.VerticalGradient(inner.Top, inner.Bottom, ArtKit.CreamLight, ArtKit.Mix(ArtKit.CreamDark, light, 0.25f));
            canvas.DrawRoundRect(inner, 12, 12, field);
            using var rim = ArtKit.Stroke(ArtKit.Fade(dark, 0.5f), 3f);
            canvas.DrawRoundRect(inner, 12, 12, rim);
            ArtKit.Sparkle(canvas, new SKPoint(outer.Left + 22, outer.Top + 22), 10);
        }
    });

    /// <summary>A question mark of rounded strokes (no font needed).</summary>
    private static void DrawQuestion(SKCanvas canvas, SKPoint center, float height)
    {
        using var path = new SKPath();
        // The measures are shares of the height, counted from the top. At height 100 the hook is
        // 55 wide, the stem ends at 66 and the dot is centred at 90 with a radius of 8.
        float w = height * 0.55f;
        float top = center.Y - height / 2f;
        path.MoveTo(center.X - w / 2f, top + height * 0.22f);
        path.CubicTo(center.X - w / 2f, top - height * 0.04f, center.X + w / 2f, top - height * 0.04f, center.X + w / 2f, top + height * 0.24f);
        path.CubicTo(center.X + w / 2f, top + height * 0.44f, center.X, top + height * 0.42f, center.X, top + height * 0.66f);
        // The ink is 0.2 of the height and the white on top 0.12, so at height 100 an edge of 4
        // pixels shows all round. The outline of the dot is a fixed 4 and fits that height alone.
        using var ink = ArtKit.Stroke(ArtKit.Ink, height * 0.2f);
        ink.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(path, ink);
        using var white = ArtKit.Stroke(new SKColor(0xE8, 0xE4, 0xF4), height * 0.12f);
        white.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(path, white);
        ArtKit.InkedCircle(canvas, new SKPoint(center.X, top + height * 0.9f), height * 0.08f, new SKColor(0xE8, 0xE4, 0xF4), ArtKit.GreyLight, outline: 4f);
    }

    // ---- small pictures ----

    /// <summary>Three cards fanned out: the cards of the workers.</summary>
    private static PaintedPicture PaintHudCards() => ArtKit.Paint(120, 96, canvas =>
    {
        var colors = new[] { (ArtKit.GreenLight, ArtKit.GreenDark), (ArtKit.BlueLight, ArtKit.BlueDark), (ArtKit.GoldLight, ArtKit.GoldDark) };
        // Later cards lie over earlier ones, so green is at the back and gold in front.
        for (int i = 0; i < 3; i++)
        {
            canvas.Save();
            // Turns the cards by -22, 0 and 22 degrees about a point 30 pixels under their lower
            // edge, which spreads them like a hand of cards. Without the Save and Restore around
            // each card the angles would add up.
            canvas.RotateDegrees(-22 + i * 22, 60, 100);
            var card = new SKRect(40, 10, 80, 70);
            ArtKit.Slab(canvas, card, 8, colors[i].Item1, colors[i].Item2, gloss: 0.4f, outline: 4f);
            var face = ArtKit.Inset(card, 7);
            using var fill = ArtKit.Fill(ArtKit.CreamLight);
            canvas.DrawRoundRect(face, 4, 4, fill);
            canvas.Restore();
        }
        ArtKit.Sparkle(canvas, new SKPoint(96, 18), 9);
    });

    /// <summary>A wooden chest with gold bands and a glow from its lid.</summary>
    private static PaintedPicture PaintChest() => ArtKit.Paint(256, 220, canvas =>
    {
        var wood = new SKColor(0xB0, 0x6A, 0x36);
        // Goes down first so that it shines out from behind the chest; it fades to fully
        // transparent at its radius and so has no visible rim.
        using (var glow = ArtKit.RadialGradient(new SKPoint(128, 90), 120, ArtKit.Fade(ArtKit.GoldLight, 0.8f), ArtKit.Fade(ArtKit.GoldLight, 0f)))
            canvas.DrawCircle(128, 90, 120, glow);
        var body = new SKRect(28, 100, 228, 206);
        ArtKit.Slab(canvas, body, 14, ArtKit.Lighten(wood, 0.1f), ArtKit.Darken(wood, 0.25f), gloss: 0.3f, outline: 5f);
        using (var lid = new SKPath())
        {
            lid.MoveTo(28, 104);
            // The control points lie at y 40, but the curve itself peaks at 56. The lid closes at
            // 104, 4 pixels below the top of the body, which hides the joint.
            lid.CubicTo(28, 40, 228, 40, 228, 104);
            lid.Close();
            ArtKit.InkedPath(canvas, lid, ArtKit.Lighten(wood, 0.25f), wood, outline: 5f);
        }
        // One strip runs over lid and body alike, so the bands must follow both. They stand 68
        // pixels to either side of the middle at x 128.
        foreach (float x in new[] { 60f, 196f })
        {
            var band = new SKRect(x - 12, 56, x + 12, 206);
            ArtKit.Slab(canvas, band, 4, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.4f, outline: 3.5f);
        }
        // Spans y 92 to 136 and so sits across the seam between lid and body.
        var lockPlate = new SKRect(110, 92, 146, 136);
        ArtKit.Slab(canvas, lockPlate, 6, ArtKit.GoldLight, ArtKit.GoldDark, gloss: 0.4f, outline: 3.5f);
        ArtKit.Sparkle(canvas, new SKPoint(70, 40), 14);
        ArtKit.Sparkle(canvas, new SKPoint(200, 30), 10);
    });

    /// <summary>A green round badge with a white tick: the active card of its type.</summary>
    private static PaintedPicture PaintActiveFlag() => ArtKit.Paint(72, 72, canvas =>
    {
        // The same circle as in PaintLevelBadge, so the two badges match in size and place; change
        // them together.
        ArtKit.InkedCircle(canvas, new SKPoint(36, 37), 31, ArtKit.GreenLight, ArtKit.GreenDark, outline: 4.5f);
        using var tick = ArtKit.Stroke(SKColors.White, 8f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(21, 38);
        path.LineTo(32, 49);
        path.LineTo(52, 26);
        canvas.DrawPath(path, tick);
    });

    /// <summary>A round blue badge behind a card's level figure.</summary>
    private static PaintedPicture PaintLevelBadge() => ArtKit.Paint(72, 72, canvas =>
        ArtKit.InkedCircle(canvas, new SKPoint(36, 37), 31, ArtKit.BlueLight, ArtKit.BlueDark, outline: 4.5f));

    /// <summary>A cut gem in the colour of a rarity.</summary>
    private static PaintedPicture PaintGem(string rarity) => ArtKit.Paint(64, 64, canvas =>
    {
        // The same colour pair as the rim of the card face, so a gem matches the cards of its
        // rarity.
        var (light, dark) = RarityColors(rarity);
        using var gem = new SKPath();
        gem.MoveTo(16, 10);
        gem.LineTo(48, 10);
        gem.LineTo(60, 26);
        gem.LineTo(32, 58);
        gem.LineTo(4, 26);
        gem.Close();
        ArtKit.InkedPath(canvas, gem, light, dark, outline: 4f);
        using var facet = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.6f), 2.5f);
        // Joins the two side corners of the outline at y 26, so it must move with them.
        canvas.DrawLine(4, 26, 60, 26, facet);
        // The facets meet at y 56, 2 pixels above the tip at 58, which keeps their ends inside the
        // gem.
        canvas.DrawLine(24, 26, 32, 56, facet);
        canvas.DrawLine(40, 26, 32, 56, facet);
    });
}
