using SkiaSharp;

namespace Kestrow.Art;

/// <summary>The headgear of a figure.</summary>
internal enum HatKind
{
    None,
    HardHat,
    Cap,
}

/// <summary>
/// The clothes and colouring of a figure. The overlay that takes a card's colour covers the shirt and sleeves, or,
/// for a figure in overalls, the overalls.
/// </summary>
internal readonly record struct Outfit(SKColor Skin, SKColor Hair, SKColor Shirt, SKColor Pants, SKColor Hat, HatKind HatKind, bool Overalls, SKColor Shoes)
{
    public bool TintsShirt => !Overalls;
}

/// <summary>
/// The pose of a figure in one frame. Angles are degrees: limbs measure from hanging straight down, positive
/// towards the way the figure faces; a knee or elbow bend folds the lower part back (knee) or forward (elbow).
/// </summary>
internal struct Pose
{
    public float NearThigh, NearKnee, FarThigh, FarKnee;
    public float NearArm, NearElbow, FarArm, FarElbow;

    /// <summary>Forward tilt of the upper body about the hip.</summary>
    public float Lean;

    /// <summary>Pixels the whole figure rises above its stance (negative: it sinks, as in a squat or a breath out).</summary>
    public float Lift;

    /// <summary>Head tilt, positive looking up.</summary>
    public float Look;

    public bool Blink;
    public bool MouthOpen;
}

/// <summary>The points a figure's props attach to, in picture pixels.</summary>
internal readonly record struct RigPoints(SKPoint NearHand, SKPoint FarHand, SKPoint Hip, SKPoint Back, SKPoint Head, float HeadRadius, float Ground);

/// <summary>
/// A cartoon person seen from the side, facing left, feet on the bottom edge: two-part legs and arms with round
/// joints, a rounded body, a big head with one eye, nose and smile, and a hat. Walk cycles, breathing and work
/// motions are poses of this one rig, so every figure moves alike. Right-facing frames are this figure mirrored.
/// </summary>
internal static class PersonRig
{
    public static readonly SKColor DefaultSkin = new(0xF6, 0xC8, 0x9E);

    /// <summary>Paints the person into a <paramref name="w"/> x <paramref name="h"/> picture; props go behind the body or into the hands.</summary>
    public static RigPoints Draw(FigurePen pen, float w, float h, float cx, Outfit outfit, Pose pose,
        Action<FigurePen, RigPoints>? behind = null, Action<FigurePen, RigPoints>? inHand = null)
    {
        float headR = w * 0.19f;
        float legW = w * 0.15f, armW = w * 0.12f;
        float thigh = h * 0.14f, shin = h * 0.14f;
        float upperArm = h * 0.12f, foreArm = h * 0.11f;
        float torsoW = w * 0.4f, torsoH = h * 0.25f;
        float footLen = w * 0.22f, footH = h * 0.055f;
        float ground = h - 2f;

        // Legs hang from the hip at (0, 0); the lower foot stands on the ground.
        var (nearKnee, nearAnkle) = Chain(new SKPoint(0, 0), pose.NearThigh, -pose.NearKnee, thigh, shin);
        var (farKnee, farAnkle) = Chain(new SKPoint(0, 0), pose.FarThigh, -pose.FarKnee, thigh, shin);
        float lowest = Math.Max(nearAnkle.Y, farAnkle.Y);
        var hip = new SKPoint(cx, ground - footH * 0.55f - lowest - pose.Lift);
        nearKnee += hip; nearAnkle += hip; farKnee += hip; farAnkle += hip;

        SKPoint Body(float x, float y) => Rotate(new SKPoint(hip.X + x, hip.Y + y), hip, -pose.Lean);
        var nearShoulder = Body(-torsoW * 0.05f, -torsoH * 0.82f);
        var farShoulder = Body(torsoW * 0.18f, -torsoH * 0.82f);
        var head = Body(-torsoW * 0.06f, -torsoH - headR * 0.72f);
        var back = Body(torsoW * 0.55f, -torsoH * 0.55f);
        var (nearElbow, nearHand) = Chain(nearShoulder, pose.NearArm + pose.Lean, pose.NearElbow, upperArm, foreArm);
        var (farElbow, farHand) = Chain(farShoulder, pose.FarArm + pose.Lean, pose.FarElbow, upperArm, foreArm);
        var points = new RigPoints(nearHand, farHand, hip, back, head, headR, ground);

        // Shadow on the ground.
        pen.Detail(c =>
        {
            using var shadow = ArtKit.Fill(ArtKit.Fade(ArtKit.Ink, 0.22f));
            c.DrawOval(new SKRect(cx - w * 0.3f, ground - 5, cx + w * 0.3f, ground + 1), shadow);
        });

        var shirtFar = ArtKit.Darken(outfit.Shirt, 0.22f);
        var pantsFar = ArtKit.Darken(outfit.Pants, 0.22f);
        // The far arm and leg, a shade darker.
        bool tintShirt = outfit.TintsShirt, tintPants = !outfit.TintsShirt;
        Arm(pen, farShoulder, farElbow, farHand, armW, shirtFar, ArtKit.Darken(outfit.Skin, 0.12f), tintShirt);
        Leg(pen, hip + new SKPoint(torsoW * 0.12f, 0), farKnee + new SKPoint(torsoW * 0.12f, 0), farAnkle + new SKPoint(torsoW * 0.12f, 0),
            pose.FarThigh - pose.FarKnee, legW, pantsFar, ArtKit.Darken(outfit.Shoes, 0.15f), footLen, footH, tintPants);
        behind?.Invoke(pen, points);
        Leg(pen, hip, nearKnee, nearAnkle, pose.NearThigh - pose.NearKnee, legW, outfit.Pants, outfit.Shoes, footLen, footH, tintPants);

        // The body, leaning about the hip.
        pen.Canvas.Save();
        pen.Canvas.RotateDegrees(-pose.Lean, hip.X, hip.Y);
        var torso = new SKRect(hip.X - torsoW * 0.5f, hip.Y - torsoH, hip.X + torsoW * 0.5f, hip.Y + legW * 0.35f);
        pen.Slab(torso, torsoW * 0.34f, ArtKit.Lighten(outfit.Shirt, 0.18f), ArtKit.Darken(outfit.Shirt, 0.18f), tint: tintShirt, gloss: 0.3f);
        if (outfit.Overalls)
        {
            var bib = new SKRect(torso.Left + torsoW * 0.16f, torso.Top + torsoH * 0.42f, torso.Right - torsoW * 0.16f, torso.Bottom);
            pen.Slab(bib, torsoW * 0.14f, ArtKit.Lighten(outfit.Pants, 0.12f), outfit.Pants, tint: tintPants, gloss: 0f, outline: pen.Outline * 0.8f);
            pen.Detail(c =>
            {
                using var strap = ArtKit.Stroke(outfit.Pants, pen.Outline * 1.1f);
                c.DrawLine(bib.Left + 4, bib.Top + 2, torso.Left + torsoW * 0.3f, torso.Top + 3, strap);
                c.DrawLine(bib.Right - 4, bib.Top + 2, torso.Right - torsoW * 0.3f, torso.Top + 3, strap);
                using var button = ArtKit.Fill(ArtKit.GoldLight);
                c.DrawCircle(bib.Left + 6, bib.Top + 5, 2.2f, button);
            });
        }
        else
        {
            pen.Detail(c =>
            {
                using var belt = ArtKit.Fill(ArtKit.Darken(outfit.Pants, 0.3f));
                c.DrawRect(new SKRect(torso.Left + pen.Outline * 0.6f, torso.Bottom - legW * 0.75f, torso.Right - pen.Outline * 0.6f, torso.Bottom - legW * 0.4f), belt);
            });
        }
        pen.Canvas.Restore();

        Head(pen, head, headR, outfit, pose);
        Arm(pen, nearShoulder, nearElbow, nearHand, armW, outfit.Shirt, outfit.Skin, tintShirt);
        if (inHand != null)
        {
            inHand(pen, points);
            pen.Circle(nearHand, armW * 0.62f, outfit.Skin, ArtKit.Darken(outfit.Skin, 0.15f), outline: pen.Outline * 0.8f);
        }
        return points;
    }

    /// <summary>The pose of frame <paramref name="frame"/> of a walk cycle of <paramref name="frames"/> frames.</summary>
    public static Pose Walk(int frame, int frames, float stride = 30f, float armSwing = 32f)
    {
        float t = MathF.Tau * frame / frames;
        float s = MathF.Sin(t), c = MathF.Cos(t);
        return new Pose
        {
            NearThigh = stride * s,
            FarThigh = -stride * s,
            // A leg swinging forward lifts its foot; the one pushing back stays nearly straight.
            NearKnee = 8f + 42f * MathF.Max(0f, c),
            FarKnee = 8f + 42f * MathF.Max(0f, -c),
            NearArm = -armSwing * s,
            FarArm = armSwing * s,
            NearElbow = 18f + 16f * MathF.Max(0f, -s),
            FarElbow = 18f + 16f * MathF.Max(0f, s),
            Lean = 5f,
            Lift = 2.5f * MathF.Abs(c),
        };
    }

    /// <summary>A standing pose that breathes over <paramref name="frames"/> frames and blinks in the last one.</summary>
    public static Pose Stand(int frame, int frames)
    {
        float t = MathF.Tau * frame / frames;
        return new Pose
        {
            NearThigh = 3f,
            FarThigh = -3f,
            NearKnee = 2f,
            FarKnee = 2f,
            NearArm = 6f + 3f * MathF.Sin(t),
            FarArm = -4f - 3f * MathF.Sin(t),
            NearElbow = 12f,
            FarElbow = 10f,
            Lift = -1.6f * (1f - MathF.Cos(t)),
            Look = 2f * MathF.Sin(t),
            Blink = frame == frames - 1,
        };
    }

    /// <summary>Paints a whole figure into a picture, facing left or, mirrored, right.</summary>
    public static PaintedPicture Paint(int w, int h, bool mask, bool faceRight, Action<FigurePen> draw) => ArtKit.Paint(w, h, canvas =>
    {
        if (faceRight)
        {
            canvas.Translate(w, 0);
            canvas.Scale(-1, 1);
        }
        draw(new FigurePen(canvas, mask, 3f));
    });

    /// <summary>A "$" that reads the right way round also on a mirrored figure.</summary>
    public static void Dollar(SKCanvas canvas, SKPoint at, float size, SKColor color)
    {
        canvas.Save();
        var m = canvas.TotalMatrix;
        if (m.ScaleX < 0)
        {
            canvas.Translate(at.X, at.Y);
            canvas.Scale(-1, 1);
            canvas.Translate(-at.X, -at.Y);
        }
        Buildings.StreetPainter.Emblem(canvas, at, size, color);
        canvas.Restore();
    }

    /// <summary>A tied money sack with a "$".</summary>
    public static void MoneySack(FigurePen pen, SKPoint center, float size, float swing = 0f)
    {
        pen.Detail(c =>
        {
            c.Save();
            c.RotateDegrees(swing, center.X, center.Y - size * 0.55f);
            var cloth = new SKColor(0xE6, 0xD0, 0x98);
            using (var sack = new SKPath())
            {
                sack.MoveTo(center.X - size * 0.22f, center.Y - size * 0.5f);
                sack.CubicTo(center.X - size * 0.75f, center.Y - size * 0.2f, center.X - size * 0.62f, center.Y + size * 0.52f, center.X, center.Y + size * 0.52f);
                sack.CubicTo(center.X + size * 0.62f, center.Y + size * 0.52f, center.X + size * 0.75f, center.Y - size * 0.2f, center.X + size * 0.22f, center.Y - size * 0.5f);
                sack.Close();
                ArtKit.InkedPath(c, sack, ArtKit.Lighten(cloth, 0.2f), ArtKit.Darken(cloth, 0.22f), 2.5f);
            }
            // The knot and its ears.
            using (var knot = new SKPath())
            {
                knot.MoveTo(center.X - size * 0.25f, center.Y - size * 0.72f);
                knot.LineTo(center.X, center.Y - size * 0.5f);
                knot.LineTo(center.X + size * 0.25f, center.Y - size * 0.72f);
                knot.Close();
                ArtKit.InkedPath(c, knot, cloth, ArtKit.Darken(cloth, 0.2f), 2f);
            }
            Dollar(c, new SKPoint(center.X, center.Y + size * 0.06f), size * 0.46f, ArtKit.GoldDark);
            c.Restore();
        });
    }

    private static void Arm(FigurePen pen, SKPoint shoulder, SKPoint elbow, SKPoint hand, float width, SKColor sleeve, SKColor skin, bool tint)
    {
        // Sleeve to just past the elbow, then the bare forearm and the hand.
        var cuff = elbow + new SKPoint((hand.X - elbow.X) * 0.35f, (hand.Y - elbow.Y) * 0.35f);
        pen.Limb(new[] { elbow, hand }, width * 0.8f, skin);
        pen.Limb(new[] { shoulder, elbow, cuff }, width, sleeve, tint);
        pen.Circle(hand, width * 0.62f, skin, ArtKit.Darken(skin, 0.15f), outline: pen.Outline * 0.8f);
    }

    private static void Leg(FigurePen pen, SKPoint hip, SKPoint knee, SKPoint ankle, float shinAngle, float width, SKColor pants, SKColor shoes, float footLen, float footH, bool tint)
    {
        pen.Limb(new[] { hip, knee, ankle }, width, pants, tint);
        pen.Canvas.Save();
        pen.Canvas.RotateDegrees(shinAngle * 0.5f, ankle.X, ankle.Y);
        var shoe = new SKRect(ankle.X - footLen * 0.72f, ankle.Y - footH * 0.55f, ankle.X + footLen * 0.32f, ankle.Y + footH * 0.55f);
        pen.Slab(shoe, footH * 0.5f, ArtKit.Lighten(shoes, 0.15f), ArtKit.Darken(shoes, 0.2f), gloss: 0.25f, outline: pen.Outline * 0.85f);
        pen.Canvas.Restore();
    }

    private static void Head(FigurePen pen, SKPoint c, float r, Outfit outfit, Pose pose)
    {
        pen.Canvas.Save();
        pen.Canvas.RotateDegrees(pose.Look, c.X, c.Y + r * 0.6f);
        // Hair at the back, the face, the ear.
        pen.Circle(new SKPoint(c.X + r * 0.28f, c.Y - r * 0.12f), r * 0.88f, ArtKit.Lighten(outfit.Hair, 0.1f), outfit.Hair);
        pen.Circle(c, r, outfit.Skin, ArtKit.Darken(outfit.Skin, 0.12f));
        pen.Circle(new SKPoint(c.X + r * 0.3f, c.Y + r * 0.08f), r * 0.22f, outfit.Skin, ArtKit.Darken(outfit.Skin, 0.2f), outline: pen.Outline * 0.7f);
        pen.Detail(canvas =>
        {
            // Nose, eye and mouth, towards the front (left).
            using (var nose = ArtKit.Fill(ArtKit.Darken(outfit.Skin, 0.12f)))
                canvas.DrawCircle(c.X - r * 0.92f, c.Y + r * 0.12f, r * 0.2f, nose);
            using var ink = ArtKit.Fill(ArtKit.Ink);
            if (pose.Blink)
            {
                using var lid = ArtKit.Stroke(ArtKit.Ink, Math.Max(1.6f, r * 0.09f));
                canvas.DrawLine(c.X - r * 0.6f, c.Y - r * 0.1f, c.X - r * 0.3f, c.Y - r * 0.1f, lid);
            }
            else
            {
                canvas.DrawOval(new SKRect(c.X - r * 0.58f, c.Y - r * 0.3f, c.X - r * 0.34f, c.Y + r * 0.02f), ink);
                using var shine = ArtKit.Fill(SKColors.White);
                canvas.DrawCircle(c.X - r * 0.5f, c.Y - r * 0.22f, r * 0.05f, shine);
            }
            if (pose.MouthOpen)
            {
                canvas.DrawOval(new SKRect(c.X - r * 0.72f, c.Y + r * 0.34f, c.X - r * 0.38f, c.Y + r * 0.62f), ink);
            }
            else
            {
                using var smile = ArtKit.Stroke(ArtKit.Ink, Math.Max(1.5f, r * 0.085f));
                canvas.DrawArc(new SKRect(c.X - r * 0.82f, c.Y + r * 0.12f, c.X - r * 0.22f, c.Y + r * 0.58f), 30, 110, false, smile);
            }
        });
        switch (outfit.HatKind)
        {
            case HatKind.HardHat:
            {
                using var dome = new SKPath();
                dome.AddArc(new SKRect(c.X - r * 1.05f, c.Y - r * 1.3f, c.X + r * 1.05f, c.Y + r * 0.5f), 180, 180);
                dome.Close();
                pen.Shape(dome, ArtKit.Lighten(outfit.Hat, 0.25f), ArtKit.Darken(outfit.Hat, 0.12f));
                pen.Slab(new SKRect(c.X - r * 1.42f, c.Y - r * 0.5f, c.X + r * 1.12f, c.Y - r * 0.22f), 3, outfit.Hat, ArtKit.Darken(outfit.Hat, 0.25f), gloss: 0f, outline: pen.Outline * 0.85f);
                pen.Detail(canvas =>
                {
                    using var ridge = ArtKit.Stroke(ArtKit.Darken(outfit.Hat, 0.2f), 2.2f);
                    canvas.DrawArc(new SKRect(c.X - r * 0.3f, c.Y - r * 1.25f, c.X + r * 0.3f, c.Y + r * 0.2f), 200, 140, false, ridge);
                });
                break;
            }
            case HatKind.Cap:
            {
                using var crown = new SKPath();
                crown.AddArc(new SKRect(c.X - r * 1.0f, c.Y - r * 1.15f, c.X + r * 1.0f, c.Y + r * 0.35f), 180, 180);
                crown.Close();
                pen.Shape(crown, ArtKit.Lighten(outfit.Hat, 0.2f), outfit.Hat);
                pen.Slab(new SKRect(c.X - r * 1.55f, c.Y - r * 0.48f, c.X - r * 0.35f, c.Y - r * 0.2f), 4, ArtKit.Darken(outfit.Hat, 0.1f), ArtKit.Darken(outfit.Hat, 0.3f), gloss: 0f, outline: pen.Outline * 0.8f);
                break;
            }
        }
        pen.Canvas.Restore();
    }

    /// <summary>Two joints from <paramref name="start"/>: the first part at <paramref name="a1"/>, the second bent by <paramref name="bend"/>.</summary>
    private static (SKPoint Middle, SKPoint End) Chain(SKPoint start, float a1, float bend, float l1, float l2)
    {
        var middle = start + Direction(a1, l1);
        return (middle, middle + Direction(a1 + bend, l2));
    }

    /// <summary>A vector of length <paramref name="length"/> at <paramref name="degrees"/> from straight down, positive towards the left.</summary>
    private static SKPoint Direction(float degrees, float length)
    {
        float a = degrees * MathF.PI / 180f;
        return new SKPoint(-MathF.Sin(a) * length, MathF.Cos(a) * length);
    }

    private static SKPoint Rotate(SKPoint p, SKPoint about, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        float dx = p.X - about.X, dy = p.Y - about.Y;
        return new SKPoint(about.X + dx * c - dy * s, about.Y + dx * s + dy * c);
    }
}
