/*
 * Paints a city's sky from back to front: PaintSky fills the gradient, then adds sun, clouds or
 * stars, and hands over to the skyline method of the city. The skylines place their far buildings
 * first and their near ones last, using the silhouette helpers, which stand on SkylineBase. A
 * single PaintRandom, seeded from the look, goes by reference through nearly all of this, so the
 * order and number of draws is part of the picture: one extra draw changes what follows it. The
 * large landmarks are placed by the look's Variant instead.
 */
using SkiaSharp;

namespace Kestrow.Art.Buildings;

/// <summary>
/// The sky above a building with its city's skyline: New York's stepped towers and spires in a late-afternoon haze,
/// Chicago's dark steel towers with antennas over a morning sky, and the Las Vegas strip with its needle tower,
/// pyramid and neon under a violet night. Painted at half the size it is shown (it is soft by nature).
/// </summary>
internal static class SkyPainter
{
    /// <summary>
    /// Many positions further down are plain pixel numbers chosen for this size, such as the sun's
    /// ranges and the landmarks' x, and do not move when it changes.
    /// </summary>
    public const int Width = 540;
    public const int Height = 550;

    /// <summary>Where the skyline stands: just below the top edge of the street, which covers its foot.</summary>
    private const float SkylineBase = 482f;

    public static PaintedPicture PaintSky(BuildingLook look) => ArtKit.Paint(Width, Height, canvas =>
    {
        var p = look.Palette;
        // A mutable struct, hence the ref parameters: passed by value, a helper would advance its
        // own copy and the next one would repeat the same numbers.
        var rng = new PaintRandom(look.Seed);
        // The gradient reaches its horizon colour at the skyline's foot and not at the picture's
        // lower edge.
        using (var sky = ArtKit.VerticalGradient(0, SkylineBase,
                   new[] { p.SkyTop, p.SkyMiddle, ArtKit.Mix(p.SkyMiddle, p.SkyHorizon, 0.6f), p.SkyHorizon }, new[] { 0f, 0.45f, 0.8f, 1f }))
            canvas.DrawRect(new SKRect(0, 0, Width, Height), sky);

        // Any city other than 2 and 3 gets the New York sky. In each case the order of calls sets
        // both what covers what and which random numbers a helper receives; for city 2 the sun
        // takes two and the clouds fifteen before the skyline starts.
        switch (look.City)
        {
            case 2:
                Sun(canvas, new SKPoint(rng.Range(360f, 470f), rng.Range(120f, 170f)), 34f, new SKColor(0xFF, 0xF8, 0xDC), new SKColor(0xFF, 0xE0, 0x90));
                Clouds(canvas, ref rng, 5, SKColors.White, 0.85f);
                ChicagoSkyline(canvas, look, ref rng);
                break;
            case 3:
                Stars(canvas, ref rng);
                Sun(canvas, new SKPoint(rng.Range(380f, 480f), rng.Range(70f, 120f)), 26f, new SKColor(0xFF, 0xFA, 0xE8), new SKColor(0xE8, 0xDC, 0xFF));
                VegasSkyline(canvas, look, ref rng);
                break;
            default:
                Sun(canvas, new SKPoint(rng.Range(90f, 200f), rng.Range(250f, 300f)), 40f, new SKColor(0xFF, 0xF0, 0xC0), new SKColor(0xFF, 0xB8, 0x58));
                Clouds(canvas, ref rng, 4, new SKColor(0xFF, 0xF4, 0xE4), 0.8f);
                NewYorkSkyline(canvas, look, ref rng);
                break;
        }
    });

    // ---- sky pieces ----

    private static void Sun(SKCanvas canvas, SKPoint center, float radius, SKColor inner, SKColor outer)
    {
        // The glow fades to nothing at its own rim, so the circle shows no edge; a radius of 34
        // gives a glow of about 109.
        using (var glow = ArtKit.RadialGradient(center, radius * 3.2f, ArtKit.Fade(inner, 0.55f), ArtKit.Fade(outer, 0f)))
            canvas.DrawCircle(center, radius * 3.2f, glow);
        // The bright spot sits up and to the left of the centre. From there the far rim is about
        // 1.42 radii away, so the outer colour is reached just about at the lower right.
        using var disc = ArtKit.RadialGradient(new SKPoint(center.X - radius * 0.3f, center.Y - radius * 0.3f), radius * 1.4f, inner, outer);
        canvas.DrawCircle(center, radius, disc);
    }

    /// <summary>
    /// Takes three random numbers per cloud: x, y and scale. The centre may lie up to 20 pixels
    /// outside the picture, so clouds can be cut by its sides.
    /// </summary>
    private static void Clouds(SKCanvas canvas, ref PaintRandom rng, int count, SKColor color, float alpha)
    {
        for (int i = 0; i < count; i++)
        {
            float cx = rng.Range(-20f, Width + 20f), cy = rng.Range(40f, 300f), s = rng.Range(0.7f, 1.4f);
            using var path = new SKPath();
            path.AddOval(new SKRect(cx - 46 * s, cy - 10 * s, cx + 46 * s, cy + 14 * s));
            path.AddCircle(cx - 18 * s, cy - 8 * s, 20 * s);
            path.AddCircle(cx + 12 * s, cy - 14 * s, 24 * s);
            path.AddCircle(cx + 34 * s, cy - 2 * s, 14 * s);
            // Merges the oval and the three puffs into one outline. Simplify gives null when it
            // fails; the fallback is a copy, so that each using disposes its own object.
            using var simple = path.Simplify() ?? new SKPath(path);
            using (var shade = ArtKit.Fill(ArtKit.Fade(ArtKit.Darken(color, 0.25f), alpha * 0.5f)))
            {
                // The same outline moved down by 4 * s and painted first, so only a thin shadow
                // remains visible under the cloud. Restore keeps the shift from reaching the cloud
                // itself and adding up over the loop.
                canvas.Save();
                canvas.Translate(0, 4 * s);
                canvas.DrawPath(simple, shade);
                canvas.Restore();
            }
            // Spans the cloud's real extent: the tallest puff ends at cy - 38 * s and the oval at
            // cy + 14 * s.
            using var fill = ArtKit.VerticalGradient(cy - 40 * s, cy + 14 * s, ArtKit.Fade(SKColors.White, alpha), ArtKit.Fade(color, alpha));
            canvas.DrawPath(simple, fill);
        }
    }

    /// <summary>
    /// Uses 222 random numbers, three for each of the 70 stars and three for each of the 4
    /// sparkles, before the moon-like disc and the skyline get theirs.
    /// </summary>
    private static void Stars(SKCanvas canvas, ref PaintRandom rng)
    {
        using var star = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.85f));
        for (int i = 0; i < 70; i++)
        {
            // The 320 limit keeps the small stars well above the skyline's foot; about 15 in 100
            // get the larger radius.
            float x = rng.Range(2f, Width - 2f), y = rng.Range(2f, 320f);
            canvas.DrawCircle(x, y, rng.Next() < 0.15f ? 1.5f : 0.8f, star);
        }
        for (int i = 0; i < 4; i++)
            ArtKit.Sparkle(canvas, new SKPoint(rng.Range(20f, Width - 20f), rng.Range(20f, 220f)), rng.Range(4f, 7f), 0.9f);
    }

    // ---- skylines ----

    private static void NewYorkSkyline(SKCanvas canvas, BuildingLook look, ref PaintRandom rng)
    {
        var p = look.Palette;
        var far = ArtKit.Mix(p.SkyMiddle, p.WallDark, 0.45f);
        var near = ArtKit.Mix(p.PrimaryDark, p.WallDark, 0.5f);
        // Far row: plain blocks with stepped tops, in the haze.
        float x = -10;
        // Each pass moves on by at least 22 pixels (26 - 4), so the loop ends; a negative gap lets
        // neighbours overlap a little.
        while (x < Width)
        {
            float w = rng.Range(26f, 48f), h = rng.Range(90f, 190f);
            // The int overload gives 0, 1 or 2 steps. It is drawn before the tower's windows use
            // the generator.
            SteppedTower(canvas, x, w, h, far, steps: rng.Range(0, 3), windows: ArtKit.Fade(p.Window, 0.25f), ref rng);
            x += w + rng.Range(-4f, 6f);
        }
        // The two landmarks: a stepped tower with a long spire and a crowned tower with arches.
        float spireX = 330 + look.Variant * 17 % 60;
        SteppedTower(canvas, spireX - 34, 68, 250, near, steps: 3, windows: ArtKit.Fade(p.Window, 0.5f), ref rng);
        using (var spire = new SKPath())
        {
            // The tower's three steps add 14 + 18 + 22 = 54 to its 250, so a spire that starts at
            // 276 has its foot hidden in them and rises free from 304 to its tip at 370.
            spire.MoveTo(spireX - 8, SkylineBase - 250 - 26);
            spire.LineTo(spireX, SkylineBase - 250 - 120);
            spire.LineTo(spireX + 8, SkylineBase - 250 - 26);
            spire.Close();
            ArtKit.InkedPath(canvas, spire, near, near, outline: 0f);
        }
        // Subtracting moves this landmark left, away from the spire: variant 5 gives 45 % 40 = 5
        // and a centre at 115.
        CrownedTower(canvas, 120 - look.Variant * 9 % 40, 58, 220, near, p.Accent, ref rng);
        // Near row of low blocks with water towers on their roofs.
        x = -6;
        while (x < Width)
        {
            // The roof height is reused below to stand the water tower on it. The chance for a
            // tower is drawn after the windows, for every block, whether or not one is built.
            float w = rng.Range(40f, 70f), h = rng.Range(40f, 90f);
            var block = ArtKit.Darken(near, 0.15f);
            Block(canvas, x, w, h, block, ArtKit.Fade(p.Window, 0.55f), ref rng);
            if (rng.Next() < 0.5f)
                WaterTower(canvas, x + w * 0.5f, SkylineBase - h, ArtKit.Darken(block, 0.1f));
            x += w + rng.Range(0f, 8f);
        }
    }

    private static void ChicagoSkyline(SKCanvas canvas, BuildingLook look, ref PaintRandom rng)
    {
        var p = look.Palette;
        var far = ArtKit.Mix(p.SkyMiddle, p.WallDark, 0.4f);
        var near = ArtKit.Mix(new SKColor(0x1E, 0x28, 0x38), p.PrimaryDark, 0.35f);
        // The lake glitters at the horizon.
        using (var lake = ArtKit.VerticalGradient(SkylineBase - 40, SkylineBase, ArtKit.Fade(p.Secondary, 0.6f), ArtKit.Fade(p.Primary, 0.8f)))
            canvas.DrawRect(new SKRect(0, SkylineBase - 40, Width, SkylineBase), lake);
        float x = -10;
        while (x < Width)
        {
            float w = rng.Range(22f, 44f), h = rng.Range(120f, 240f);
            Block(canvas, x, w, h, far, ArtKit.Fade(p.Window, 0.2f), ref rng);
            x += w + rng.Range(0f, 10f);
        }
        // A stack of black tubes with two antennas, and a tapered tower with cross braces.
        float tx = 350 + look.Variant * 13 % 50;
        // Offsets are tube centres. At 24 wide and 24 apart the four tubes touch without a gap,
        // from tx - 48 to tx + 48.
        var tubes = new (float dx, float w, float h)[] { (-36, 24, 250), (-12, 24, 330), (12, 24, 300), (36, 24, 210) };
        foreach (var (dx, w, h) in tubes)
            Block(canvas, tx + dx - w / 2, w, h, near, ArtKit.Fade(p.Window, 0.4f), ref rng);
        using (var antenna = ArtKit.Stroke(near, 3f))
        {
            // Both antennas stand on the tallest tube, which spans tx - 24 to tx and has its roof
            // at 330; a change to the table has to be matched here.
            canvas.DrawLine(tx - 16, SkylineBase - 330, tx - 16, SkylineBase - 390, antenna);
            canvas.DrawLine(tx - 4, SkylineBase - 330, tx - 4, SkylineBase - 380, antenna);
        }
        float hx = 130 - look.Variant * 7 % 30;
        using (var tower = new SKPath())
        {
            tower.MoveTo(hx - 34, SkylineBase);
            tower.LineTo(hx - 22, SkylineBase - 290);
            tower.LineTo(hx + 22, SkylineBase - 290);
            tower.LineTo(hx + 34, SkylineBase);
            tower.Close();
            ArtKit.InkedPath(canvas, tower, near, near, outline: 0f);
        }
        using (var brace = ArtKit.Stroke(ArtKit.Lighten(near, 0.25f), 1.6f))
        {
            for (int k = 0; k < 5; k++)
            {
                // Five bays of 58 fill the tower's height of 290.
                float y0 = SkylineBase - k * 58, y1 = y0 - 58;
                // Half widths at the bay's lower and upper edge, following the walls that narrow
                // from 34 to 22: the first bay goes from 34 to 31.6, the last from 24.4 to 22. The
                // 290f keeps the division from dropping fractions.
                float w0 = 34 - k * 58 * 12 / 290f, w1 = 34 - (k + 1) * 58 * 12 / 290f;
                canvas.DrawLine(hx - w0, y0, hx + w1, y1, brace);
                canvas.DrawLine(hx + w0, y0, hx - w1, y1, brace);
            }
        }
        using (var antenna = ArtKit.Stroke(near, 3f))
        {
            canvas.DrawLine(hx - 8, SkylineBase - 290, hx - 8, SkylineBase - 350, antenna);
            canvas.DrawLine(hx + 8, SkylineBase - 290, hx + 8, SkylineBase - 350, antenna);
        }
        x = -6;
        while (x < Width)
        {
            float w = rng.Range(36f, 60f), h = rng.Range(50f, 110f);
            Block(canvas, x, w, h, ArtKit.Darken(near, 0.1f), ArtKit.Fade(p.Window, 0.6f), ref rng);
            x += w + rng.Range(0f, 6f);
        }
    }

    private static void VegasSkyline(SKCanvas canvas, BuildingLook look, ref PaintRandom rng)
    {
        var p = look.Palette;
        // Desert mountains far away, glowing at the horizon.
        using (var mountains = new SKPath())
        {
            mountains.MoveTo(0, SkylineBase);
            float mx = 0;
            mountains.LineTo(0, SkylineBase - 70);
            while (mx < Width)
            {
                // The last peak falls on or beyond the right edge, so the ridge covers the full
                // width before the path drops back to the base.
                mx += rng.Range(40f, 90f);
                mountains.LineTo(mx, SkylineBase - rng.Range(50f, 120f));
            }
            mountains.LineTo(Width, SkylineBase);
            mountains.Close();
            using var fill = ArtKit.VerticalGradient(SkylineBase - 120, SkylineBase, ArtKit.Mix(p.SkyMiddle, p.PrimaryDark, 0.5f), ArtKit.Mix(p.SkyHorizon, p.PrimaryDark, 0.4f));
            canvas.DrawPath(mountains, fill);
        }
        var body = new SKColor(0x2C, 0x1C, 0x4C);
        // The needle tower with its pod.
        float nx = 430 - look.Variant * 11 % 50;
        using (var needle = ArtKit.Fill(body))
        {
            // Shaft, pod and mast overlap or touch in one flat colour, so they read as a single
            // silhouette.
            canvas.DrawRect(new SKRect(nx - 6, SkylineBase - 330, nx + 6, SkylineBase), needle);
            canvas.DrawRoundRect(new SKRect(nx - 24, SkylineBase - 345, nx + 24, SkylineBase - 318), 10, 10, needle);
            canvas.DrawRect(new SKRect(nx - 2, SkylineBase - 400, nx + 2, SkylineBase - 345), needle);
        }
        using (var lights = ArtKit.Stroke(ArtKit.Fade(p.Accent, 0.9f), 2f))
            canvas.DrawLine(nx - 20, SkylineBase - 331, nx + 20, SkylineBase - 331, lights);
        // The pyramid and its beam of light.
        float px = 110 + look.Variant * 9 % 40;
        // Strongest at the pyramid's tip and fading out towards the top of the picture.
        using (var beam = ArtKit.VerticalGradient(0, SkylineBase - 150, ArtKit.Fade(SKColors.White, 0f), ArtKit.Fade(SKColors.White, 0.45f)))
            canvas.DrawRect(new SKRect(px - 3, 0, px + 3, SkylineBase - 150), beam);
        using (var pyramid = new SKPath())
        {
            pyramid.MoveTo(px - 95, SkylineBase);
            pyramid.LineTo(px, SkylineBase - 150);
            pyramid.LineTo(px + 95, SkylineBase);
            pyramid.Close();
            using var fill = ArtKit.VerticalGradient(SkylineBase - 150, SkylineBase, new SKColor(0x3A, 0x2A, 0x5A), body);
            canvas.DrawPath(pyramid, fill);
        }
        // Hotels with neon bands.
        float x = 200;
        // The fifth hotel wraps round to the first colour.
        SKColor[] neon = { p.Primary, p.Accent, p.Secondary, new SKColor(0x4C, 0xF0, 0xE0) };
        for (int i = 0; i < 5; i++)
        {
            float w = rng.Range(38f, 56f), h = rng.Range(120f, 230f);
            Block(canvas, x, w, h, body, ArtKit.Fade(p.Window, 0.55f), ref rng);
            using var band = ArtKit.Stroke(neon[i % neon.Length], 3f);
            canvas.DrawLine(x + 3, SkylineBase - h + 6, x + w - 3, SkylineBase - h + 6, band);
            x += w + rng.Range(4f, 14f);
            // Keeps hotels from starting close to the needle. With nx at 430, an x of 385 lies
            // between 370 and 460 and jumps to 460. Roofs stay below 230, so the pod at 318 is
            // never covered.
            if (x > nx - 60 && x < nx + 30)
                x = nx + 30;
        }
        // Palms along the boulevard.
        for (int i = 0; i < 6; i++)
            Palm(canvas, 20 + i * 92 + rng.Range(-10f, 10f), SkylineBase + 6, rng.Range(50f, 70f), new SKColor(0x1E, 0x12, 0x36));
    }

    // ---- silhouettes ----

    private static void Block(SKCanvas canvas, float x, float w, float h, SKColor color, SKColor window, ref PaintRandom rng)
    {
        using (var fill = ArtKit.Fill(color))
            canvas.DrawRect(new SKRect(x, SkylineBase - h, x + w, SkylineBase + 2), fill);
        Windows(canvas, x, w, h, window, ref rng);
    }

    /// <summary>
    /// The height counts the main block only; the steps come on top of it and carry no windows.
    /// With zero steps this is a plain block.
    /// </summary>
    private static void SteppedTower(SKCanvas canvas, float x, float w, float h, SKColor color, int steps, SKColor windows, ref PaintRandom rng)
    {
        using var fill = ArtKit.Fill(color);
        canvas.DrawRect(new SKRect(x, SkylineBase - h, x + w, SkylineBase + 2), fill);
        float sw = w, sx = x, top = SkylineBase - h;
        for (int s = 0; s < steps; s++)
        {
            // Each step has 70 % of the width below it and is 4 pixels taller than the last: a 68
            // wide tower gets 47.6, 33.3 and 23.3 wide steps, 14, 18 and 22 high.
            float nw = sw * 0.7f, nh = 14f + s * 4;
            sx += (sw - nw) / 2;
            sw = nw;
            // Overlaps the part beneath by one pixel to avoid a visible seam.
            canvas.DrawRect(new SKRect(sx, top - nh, sx + sw, top + 1), fill);
            top -= nh;
        }
        Windows(canvas, x, w, h, windows, ref rng);
    }

    /// <summary>
    /// The crown rises 118 pixels above the given height. The crown colour is used for the arches
    /// and, fainter, for the windows.
    /// </summary>
    private static void CrownedTower(SKCanvas canvas, float cx, float w, float h, SKColor color, SKColor crown, ref PaintRandom rng)
    {
        using (var fill = ArtKit.Fill(color))
            canvas.DrawRect(new SKRect(cx - w / 2, SkylineBase - h, cx + w / 2, SkylineBase + 2), fill);
        float top = SkylineBase - h;
        using (var path = new SKPath())
        {
            path.MoveTo(cx - w * 0.36f, top + 1);
            for (int i = 0; i < 4; i++)
            {
                // Four half-ovals, each smaller and 16 pixels higher: for a width of 58 the radii
                // are about 20.9, 16.2, 11.6 and 7. An arc runs over the top from left to right,
                // and the next LineTo leads back to the left.
                float r = w * (0.36f - i * 0.08f);
                path.LineTo(cx - r, top - 16 - i * 16);
                path.ArcTo(new SKRect(cx - r, top - 32 - i * 16 - r * 0.6f, cx + r, top - i * 16), 180, 180, false);
            }
            path.LineTo(cx, top - 118);
            path.LineTo(cx + w * 0.04f, top - 60);
            path.LineTo(cx + w * 0.36f, top + 1);
            path.Close();
            using var fill = ArtKit.Fill(color);
            canvas.DrawPath(path, fill);
        }
        using (var arcs = ArtKit.Stroke(ArtKit.Fade(crown, 0.8f), 1.5f))
        {
            for (int i = 0; i < 4; i++)
            {
                // Slightly smaller than the body's radii (17.4 down to 5.2 for a width of 58), so
                // the lines lie inside the crown.
                float r = w * (0.3f - i * 0.07f);
                canvas.DrawArc(new SKRect(cx - r, top - 28 - i * 16 - r * 0.5f, cx + r, top - 4 - i * 16), 180, 180, false, arcs);
            }
        }
        Windows(canvas, cx - w / 2, w, h, ArtKit.Fade(crown, 0.35f), ref rng);
    }

    /// <summary>
    /// Draws one random number per grid cell, lit or not, so a building's size decides how many are
    /// used: 24 by 250 gives 3 columns and 27 rows, 81 numbers. Resizing one building therefore
    /// changes the ones after it. Widths of 9 or less get no windows.
    /// </summary>
    private static void Windows(SKCanvas canvas, float x, float w, float h, SKColor color, ref PaintRandom rng)
    {
        using var lit = ArtKit.Fill(color);
        // The limits keep the 3 by 4 windows off the roof edge, the side walls and the foot.
        for (float wy = SkylineBase - h + 8; wy < SkylineBase - 6; wy += 9)
            for (float wx = x + 4; wx < x + w - 5; wx += 7)
                if (rng.Next() < 0.55f)
                    canvas.DrawRect(new SKRect(wx, wy, wx + 3, wy + 4), lit);
    }

    /// <summary>
    /// Here roof is the y the legs stand on; the tank and cone are built upwards from it, 30 pixels
    /// in all.
    /// </summary>
    private static void WaterTower(SKCanvas canvas, float cx, float roof, SKColor color)
    {
        using var fill = ArtKit.Fill(color);
        canvas.DrawRect(new SKRect(cx - 7, roof - 22, cx + 7, roof - 8), fill);
        using (var cone = new SKPath())
        {
            cone.MoveTo(cx - 8, roof - 22);
            cone.LineTo(cx, roof - 30);
            cone.LineTo(cx + 8, roof - 22);
            cone.Close();
            canvas.DrawPath(cone, fill);
        }
        using var legs = ArtKit.Stroke(color, 1.5f);
        canvas.DrawLine(cx - 6, roof - 8, cx - 8, roof, legs);
        canvas.DrawLine(cx + 6, roof - 8, cx + 8, roof, legs);
    }

    private static void Palm(SKCanvas canvas, float x, float foot, float h, SKColor color)
    {
        using (var trunk = ArtKit.Stroke(color, 4f))
        using (var path = new SKPath())
        {
            path.MoveTo(x, foot);
            // The trunk bends right and ends at x + 2, which must match the start of the leaves
            // below.
            path.QuadTo(x + 6, foot - h * 0.5f, x + 2, foot - h);
            canvas.DrawPath(path, trunk);
        }
        using var leaf = ArtKit.Stroke(color, 3.5f);
        float tx = x + 2, ty = foot - h;
        foreach (var (dx, dy) in new[] { (-22f, 8f), (22f, 8f), (-16f, -6f), (16f, -6f), (0f, -14f) })
        {
            using var p = new SKPath();
            p.MoveTo(tx, ty);
            // The control point lies 10 pixels above the leaf's tip level, so the side leaves arch
            // up before they fall outwards.
            p.QuadTo(tx + dx * 0.5f, ty + dy - 10, tx + dx, ty + dy);
            canvas.DrawPath(p, leaf);
        }
    }
}
