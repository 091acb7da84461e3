using Kestrow.Art.Buildings;
using SkiaSharp;

namespace Kestrow.Art;

/// <summary>
/// Paints the frames of the figures' sprite sheets (<see cref="SpriteSheets"/>): floor worker, walker and money
/// collector on the one person rig, the get-away car and the door, in the colours of the building whose folder
/// holds them. Each city dresses its people in its own colours; the building's letter varies skin and hair.
/// </summary>
internal static class FigureSheetPainter
{
    /// <summary>Which sheet of a figure a frame belongs to.</summary>
    public enum Phase
    {
        Idle,
        WalkRight,
        WalkLeft,
        Custom,
    }

    public const int FloorWorkerWidth = 110, FloorWorkerHeight = 170;
    public const int WalkerWidth = 100, WalkerHeight = 160;
    public const int CollectorWidth = 86, CollectorHeight = 136;

    private static readonly SKColor[] Skins = { new(0xF6, 0xC8, 0x9E), new(0xC6, 0x8E, 0x62), new(0x8A, 0x5A, 0x3C), new(0xEE, 0xB8, 0x8A), new(0xD8, 0xA0, 0x74), new(0xA8, 0x70, 0x4C) };
    private static readonly SKColor[] Hairs = { new(0x3A, 0x26, 0x1A), new(0xD8, 0xA8, 0x48), new(0x1E, 0x1A, 0x22), new(0xA8, 0x4A, 0x24), new(0x5A, 0x3A, 0x22), new(0x2A, 0x22, 0x2E) };
    private static readonly SKColor Boots = new(0x4A, 0x34, 0x2A);

    // ---- floor worker ----

    /// <summary>
    /// The floor worker in overalls and hard hat. Idle: breathing. Walking: the walk cycle, carrying the money sack
    /// on the way to the bucket. Earning (played once over the earn time): hammering while a pile of money grows at
    /// the worker's feet, tied up into a sack in the last frame.
    /// </summary>
    public static PaintedPicture FloorWorker(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask)
    {
        var outfit = WorkerOutfit(style.Look);
        const int w = FloorWorkerWidth, h = FloorWorkerHeight;
        switch (phase)
        {
            case Phase.WalkLeft:
            case Phase.WalkRight:
            {
                bool right = phase == Phase.WalkRight;
                // Normal road: money goes left to the bucket; deliver road: right, out of the bucket.
                bool carrying = right == style.Deliver;
                return PersonRig.Paint(w, h, colorMask, right, pen => WalkCarrying(pen, w, h, outfit, frame, SpriteSheets.WalkFrames, carrying));
            }
            case Phase.Custom:
                return PersonRig.Paint(w, h, colorMask, false, pen => Earn(pen, w, h, outfit, frame));
            default:
                return PersonRig.Paint(w, h, colorMask, false, pen => PersonRig.Draw(pen, w, h, w * 0.5f, outfit, PersonRig.Stand(frame, SpriteSheets.IdleFrames), inHand: Wrench));
        }
    }

    private static void WalkCarrying(FigurePen pen, float w, float h, Outfit outfit, int frame, int frames, bool carrying)
    {
        var pose = PersonRig.Walk(frame, frames);
        if (!carrying)
        {
            PersonRig.Draw(pen, w, h, w * 0.5f, outfit, pose);
            return;
        }
        // The near arm holds the sack in front; it swings a little with the steps.
        pose.NearArm = 28f;
        pose.NearElbow = 70f;
        float swing = 8f * MathF.Sin(MathF.Tau * frame / frames);
        PersonRig.Draw(pen, w, h, w * 0.52f, outfit, pose, inHand: (p, r) => PersonRig.MoneySack(p, r.NearHand + new SKPoint(-2, 20), 34f, swing));
    }

    private static void Earn(FigurePen pen, float w, float h, Outfit outfit, int frame)
    {
        int frames = SpriteSheets.EarningFrames;
        bool last = frame == frames - 1;
        bool down = frame % 2 == 1;
        var pose = PersonRig.Stand(0, SpriteSheets.IdleFrames);
        if (last)
        {
            // Done: the pick rests, the money is tied up.
            pose.NearArm = 8f;
            pose.NearElbow = 30f;
        }
        else if (down)
        {
            // The strike: bent over, both hands low in front.
            pose.Lean = 20f;
            pose.Lift = -6f;
            pose.NearThigh = 16f;
            pose.NearKnee = 30f;
            pose.FarThigh = -8f;
            pose.FarKnee = 20f;
            pose.NearArm = 24f;
            pose.NearElbow = 0f;
            pose.FarArm = 30f;
            pose.FarElbow = 10f;
            pose.MouthOpen = true;
        }
        else
        {
            // The swing back: the pick raised over the shoulder.
            pose.Lean = -6f;
            pose.NearArm = 168f;
            pose.NearElbow = 12f;
            pose.FarArm = 160f;
            pose.FarElbow = 14f;
        }
        float ground = h - 2f;
        // The money dug out so far lies at the worker's feet: a pile that grows, tied into a sack at the end.
        float grown = (frame + 1f) / frames;
        var pile = new SKPoint(w * 0.2f, ground);
        if (last)
            PersonRig.MoneySack(pen, new SKPoint(pile.X + 2, ground - 19), 34f);
        else
            MoneyPile(pen, pile, grown, frame);
        PersonRig.Draw(pen, w, h, w * 0.64f, outfit, pose,
            inHand: (p, r) => Pickaxe(p, r.NearHand, last ? 4f : pose.NearArm + pose.Lean + pose.NearElbow));
        if (down && !last)
        {
            // Sparks where the pick strikes, and a coin jumping onto the pile.
            pen.Detail(c =>
            {
                ArtKit.Sparkle(c, new SKPoint(pile.X + 18, ground - 30 - 12 * grown), 9f);
                ArtKit.InkedCircle(c, new SKPoint(pile.X - 2, ground - 44 - 16 * grown), 7f, ArtKit.GoldLight, ArtKit.GoldDark, 2f);
            });
        }
    }

    private static void MoneyPile(FigurePen pen, SKPoint foot, float grown, int frame)
    {
        pen.Detail(c =>
        {
            var green = new SKColor(0x9C, 0xD8, 0x80);
            float height = 6f + 26f * grown, half = 14f + 10f * grown;
            using (var pile = new SKPath())
            {
                pile.MoveTo(foot.X - half, foot.Y - 1);
                pile.QuadTo(foot.X, foot.Y - height * 2f, foot.X + half, foot.Y - 1);
                pile.Close();
                ArtKit.InkedPath(c, pile, ArtKit.Lighten(green, 0.2f), ArtKit.Darken(green, 0.15f), 2.5f);
            }
            var rng = new PaintRandom(11);
            int coins = 1 + frame;
            for (int i = 0; i < coins; i++)
            {
                float x = foot.X + rng.Range(-half * 0.6f, half * 0.6f);
                float y = foot.Y - 4 - rng.Range(0f, height * 0.8f);
                ArtKit.InkedCircle(c, new SKPoint(x, y), 5.5f, ArtKit.GoldLight, ArtKit.GoldDark, 1.6f);
            }
        });
    }

    private static void Pickaxe(FigurePen pen, SKPoint hand, float forearmAngle)
    {
        pen.Detail(c =>
        {
            c.Save();
            // The handle runs on from the forearm; the curved head sits across its end.
            c.RotateDegrees(forearmAngle, hand.X, hand.Y);
            const float length = 34f;
            using (var handle = ArtKit.Stroke(ArtKit.Ink, 7f))
                c.DrawLine(hand.X, hand.Y - 6, hand.X, hand.Y + length, handle);
            using (var wood = ArtKit.Stroke(new SKColor(0xC8, 0x8A, 0x4C), 3.5f))
                c.DrawLine(hand.X, hand.Y - 6, hand.X, hand.Y + length, wood);
            using (var head = new SKPath())
            {
                head.MoveTo(hand.X - 17, hand.Y + length - 6);
                head.QuadTo(hand.X, hand.Y + length + 6, hand.X + 17, hand.Y + length - 6);
                head.LineTo(hand.X + 14, hand.Y + length + 2);
                head.QuadTo(hand.X, hand.Y + length + 11, hand.X - 14, hand.Y + length + 2);
                head.Close();
                ArtKit.InkedPath(c, head, ArtKit.GreyLight, ArtKit.GreyLip, 2.5f);
            }
            c.Restore();
        });
    }

    private static void Wrench(FigurePen pen, RigPoints r)
    {
        pen.Detail(c =>
        {
            var hand = r.NearHand;
            using (var ink = ArtKit.Stroke(ArtKit.Ink, 6.5f))
                c.DrawLine(hand.X, hand.Y, hand.X - 10, hand.Y - 18, ink);
            using (var steel = ArtKit.Stroke(ArtKit.GreyLight, 3f))
                c.DrawLine(hand.X, hand.Y, hand.X - 10, hand.Y - 18, steel);
            ArtKit.InkedCircle(c, new SKPoint(hand.X - 11, hand.Y - 20), 5f, ArtKit.GreyLight, ArtKit.GreyDark, 2f);
        });
    }

    private static Outfit WorkerOutfit(BuildingLook look)
    {
        var (shirt, hat) = look.City switch
        {
            2 => (new SKColor(0x3A, 0xB0, 0xA0), new SKColor(0xFF, 0xD8, 0x3A)),
            3 => (new SKColor(0xA0, 0x60, 0xE8), new SKColor(0xFF, 0x7A, 0xC0)),
            _ => (new SKColor(0x4A, 0x8C, 0xE0), ArtKit.OrangeLight),
        };
        var pants = look.City switch
        {
            2 => new SKColor(0x2A, 0x4A, 0x66),
            3 => new SKColor(0x4A, 0x2E, 0x6A),
            _ => new SKColor(0x2E, 0x4E, 0x9A),
        };
        return new Outfit(Skins[look.Variant % Skins.Length], Hairs[look.Variant % Hairs.Length], shirt, pants, hat, HatKind.HardHat, true, Boots);
    }

    // ---- transport worker ----

    /// <summary>
    /// The walker between the lift exit and the transfer station: a courier in cap and waistcoat. "_filled" and the
    /// walk that brings money home show the money sack on the back.
    /// </summary>
    public static PaintedPicture TransportWorker(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask)
    {
        var outfit = WalkerOutfit(style.Look);
        const int w = WalkerWidth, h = WalkerHeight;
        switch (phase)
        {
            case Phase.WalkLeft:
            case Phase.WalkRight:
            {
                bool right = phase == Phase.WalkRight;
                // Normal road: empty to the lift (left), home with the money (right); deliver road the other way.
                bool carrying = right != style.Deliver;
                var pose = PersonRig.Walk(frame, SpriteSheets.WalkFrames);
                if (carrying)
                {
                    pose.Lean = 11f;
                    pose.FarArm = 150f;
                    pose.FarElbow = 40f;
                }
                return PersonRig.Paint(w, h, colorMask, right, pen => PersonRig.Draw(pen, w, h, w * 0.46f, outfit, pose, behind: carrying ? SackOnBack : null));
            }
            case Phase.Custom:
            {
                var pose = PersonRig.Stand(frame, SpriteSheets.FilledFrames);
                pose.Lean = 6f;
                pose.FarArm = 150f;
                pose.FarElbow = 40f;
                return PersonRig.Paint(w, h, colorMask, false, pen => PersonRig.Draw(pen, w, h, w * 0.44f, outfit, pose, behind: SackOnBack));
            }
            default:
                return PersonRig.Paint(w, h, colorMask, false, pen => PersonRig.Draw(pen, w, h, w * 0.46f, outfit, PersonRig.Stand(frame, SpriteSheets.IdleFrames)));
        }
    }

    private static void SackOnBack(FigurePen pen, RigPoints r) =>
        PersonRig.MoneySack(pen, r.Back + new SKPoint(4, -4), 40f, -20f);

    private static Outfit WalkerOutfit(BuildingLook look)
    {
        var (shirt, cap) = look.City switch
        {
            2 => (new SKColor(0x4A, 0x7A, 0xC8), new SKColor(0x22, 0x3E, 0x78)),
            3 => (new SKColor(0xE0, 0x4A, 0x5A), new SKColor(0xF8, 0xBE, 0x22)),
            _ => (new SKColor(0x5A, 0xC0, 0x5A), new SKColor(0x2E, 0x7A, 0x3E)),
        };
        var pants = look.City == 3 ? new SKColor(0x2A, 0x22, 0x3A) : new SKColor(0x3A, 0x3A, 0x52);
        return new Outfit(Skins[(look.Variant + 2) % Skins.Length], Hairs[(look.Variant + 3) % Hairs.Length], shirt, pants, cap, HatKind.Cap, false, Boots);
    }

    // ---- money collector ----

    /// <summary>
    /// The lift's money collector, facing the floors (right). Its "_animation" loop, which plays the whole time,
    /// tosses a coin and catches it; idle it breathes.
    /// </summary>
    public static PaintedPicture MoneyCollector(SpriteSheets.FigureStyle style, Phase phase, int frame, bool colorMask)
    {
        var outfit = CollectorOutfit(style.Look);
        const int w = CollectorWidth, h = CollectorHeight;
        if (phase != Phase.Custom)
            return PersonRig.Paint(w, h, colorMask, true, pen => PersonRig.Draw(pen, w, h, w * 0.5f, outfit, PersonRig.Stand(frame, SpriteSheets.IdleFrames)));
        int frames = SpriteSheets.CollectorFrames;
        float t = (float)frame / frames;
        // The coin rises and falls over the loop; the hand flicks up at the start and waits for it.
        float height = MathF.Sin(MathF.PI * t) * 34f;
        var pose = PersonRig.Stand(frame % 4, 4);
        bool falling = t > 0.5f;
        pose.NearArm = frame == 0 ? 70f : falling ? 56f : 50f;
        pose.NearElbow = frame == 0 ? 70f : falling ? 66f : 60f;
        pose.Look = height * 0.35f;
        pose.Blink = false;
        float spin = MathF.Abs(MathF.Cos(MathF.PI * 2.5f * t));
        return PersonRig.Paint(w, h, colorMask, true, pen => PersonRig.Draw(pen, w, h, w * 0.56f, outfit, pose, inHand: (p, r) => p.Detail(c =>
        {
            var at = new SKPoint(r.NearHand.X - 1, r.NearHand.Y - 9 - height);
            float rx = 7f * Math.Max(0.18f, spin);
            using (var fill = ArtKit.VerticalGradient(at.Y - 7, at.Y + 7, ArtKit.GoldLight, ArtKit.GoldDark))
                c.DrawOval(new SKRect(at.X - rx, at.Y - 7, at.X + rx, at.Y + 7), fill);
            using (var ink = ArtKit.Stroke(ArtKit.Ink, 1.8f))
                c.DrawOval(new SKRect(at.X - rx, at.Y - 7, at.X + rx, at.Y + 7), ink);
            if (spin > 0.8f)
                ArtKit.Sparkle(c, new SKPoint(at.X + 6, at.Y - 6), 5f);
        })));
    }

    private static Outfit CollectorOutfit(BuildingLook look)
    {
        var (shirt, cap) = look.City switch
        {
            2 => (new SKColor(0x3A, 0x6C, 0xD8), new SKColor(0x1E, 0x3A, 0x8A)),
            3 => (new SKColor(0xF0, 0xA8, 0x22), new SKColor(0x8E, 0x1E, 0x74)),
            _ => (new SKColor(0xD8, 0x3A, 0x3A), new SKColor(0xB0, 0x20, 0x28)),
        };
        return new Outfit(Skins[(look.Variant + 4) % Skins.Length], Hairs[(look.Variant + 1) % Hairs.Length], shirt, new SKColor(0x3A, 0x2A, 0x4A), cap, HatKind.Cap, false, Boots);
    }

    // ---- car and door ----

    public static PaintedPicture Car(SpriteSheets.FigureStyle style, Phase phase, int frame) => CarPainter.Paint(style, phase, frame);

    public static PaintedPicture Door(SpriteSheets.FigureStyle style, int frame) => DoorPainter.Paint(style.Look, frame);
}
