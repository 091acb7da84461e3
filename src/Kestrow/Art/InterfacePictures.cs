using SkiaSharp;

namespace Kestrow.Art;

/// <summary>The interface chrome: panels, the dialog frame, buttons in their states and the progress bar (all nine-slice).</summary>
internal static class InterfacePictures
{
    public const int PanelSize = 128;
    public const int PanelBorder = 40;

    public const int DialogSize = 192;
    public const int DialogSideBorder = 48;
    public const int DialogTopBorder = 112;
    public const int DialogBottomBorder = 56;

    public const int ButtonSize = 128;
    public const int ButtonBorder = 40;
    public const int ButtonTopBorder = 44;
    public const int ButtonBottomBorder = 48;

    public static void Register()
    {
        Pictures.Register("Panel", PaintPanel);
        Pictures.Register("DialogFrame", PaintDialogFrame);
        Pictures.Register("Button", () => PaintButton(ArtKit.OrangeLight, ArtKit.OrangeDark, ArtKit.OrangeLip, pressed: false));
        Pictures.Register("ButtonPressed", () => PaintButton(ArtKit.OrangeLight, ArtKit.OrangeDark, ArtKit.OrangeLip, pressed: true));
        Pictures.Register("ButtonDisabled", () => PaintButton(ArtKit.GreyLight, ArtKit.GreyDark, ArtKit.GreyLip, pressed: false, gloss: 0.25f));
        Pictures.Register("ButtonGreen", () => PaintButton(ArtKit.GreenLight, ArtKit.GreenDark, ArtKit.GreenLip, pressed: false));
        Pictures.Register("ProgressBarBack", PaintProgressBarBack);
        Pictures.Register("ProgressBarFill", PaintProgressBarFill);
    }

    /// <summary>A cream card with a darker lip along the bottom.</summary>
    public static PaintedPicture PaintPanel() => ArtKit.PaintSliced(PanelSize, PanelSize, PanelBorder, canvas =>
    {
        const float r = 30f;
        var lip = new SKRect(2, 10, PanelSize - 2, PanelSize - 2);
        ArtKit.Slab(canvas, lip, r, ArtKit.CreamLip, ArtKit.Darken(ArtKit.CreamLip, 0.15f), gloss: 0f);
        var face = new SKRect(2, 2, PanelSize - 2, PanelSize - 10);
        ArtKit.Slab(canvas, face, r, ArtKit.CreamLight, ArtKit.CreamDark, gloss: 0.5f);
        using var rim = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.7f), 2.5f);
        var inner = ArtKit.Inset(face, 8f);
        canvas.DrawRoundRect(inner, r - 8f, r - 8f, rim);
    });

    /// <summary>A blue frame with a tall header band for the title and a cream body, gold studs in the top corners.</summary>
    public static PaintedPicture PaintDialogFrame() => ArtKit.Paint(DialogSize, DialogSize, canvas =>
    {
        const float r = 38f;
        var lip = new SKRect(2, 14, DialogSize - 2, DialogSize - 2);
        ArtKit.Slab(canvas, lip, r, ArtKit.BlueLip, ArtKit.Darken(ArtKit.BlueLip, 0.2f), gloss: 0f, outline: 6f);
        var frame = new SKRect(2, 2, DialogSize - 2, DialogSize - 12);
        ArtKit.Slab(canvas, frame, r, ArtKit.BlueLight, ArtKit.BlueDark, gloss: 0.4f, outline: 6f);

        // Body: the cream page below the header band, slightly sunk into the frame.
        var body = new SKRect(20, 88, DialogSize - 20, DialogSize - 32);
        using (var shade = ArtKit.Fill(ArtKit.Fade(ArtKit.BlueLip, 0.6f)))
            canvas.DrawRoundRect(new SKRect(body.Left - 2, body.Top - 4, body.Right + 2, body.Bottom + 2), 22, 22, shade);
        ArtKit.Slab(canvas, body, 20f, ArtKit.CreamLight, ArtKit.CreamDark, gloss: 0f, outline: 4f);
        using (var inner = ArtKit.VerticalGradient(body.Top + 2, body.Top + 16, ArtKit.Fade(ArtKit.Ink, 0.18f), ArtKit.Fade(ArtKit.Ink, 0f)))
        {
            canvas.Save();
            using var clip = new SKPath();
            clip.AddRoundRect(ArtKit.Inset(body, 2f), 18, 18);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            canvas.DrawRect(new SKRect(body.Left, body.Top, body.Right, body.Top + 16), inner);
            canvas.Restore();
        }

        // Studs in the header corners (they sit in the corner slices, so they never stretch).
        foreach (float x in new[] { 28f, DialogSize - 28f })
        {
            ArtKit.InkedCircle(canvas, new SKPoint(x, 30f), 9f, ArtKit.GoldLight, ArtKit.GoldDark, outline: 3f);
        }
    }, DialogSideBorder, DialogBottomBorder, DialogSideBorder, DialogTopBorder);

    /// <summary>
    /// A chunky button: a face with a gloss over a darker lip; pressed, the face sinks onto the lip. The borders
    /// keep the rounded corners and the lip at their size however wide the button is.
    /// </summary>
    public static PaintedPicture PaintButton(SKColor light, SKColor dark, SKColor lipColor, bool pressed, float gloss = 0.55f) =>
        ArtKit.Paint(ButtonSize, ButtonSize, canvas =>
        {
            const float r = 30f;
            const float lipDepth = 13f;
            float sink = pressed ? 8f : 0f;
            var lip = new SKRect(3, 3 + lipDepth, ButtonSize - 3, ButtonSize - 3);
            ArtKit.Slab(canvas, lip, r, lipColor, ArtKit.Darken(lipColor, 0.2f), gloss: 0f);
            var face = new SKRect(3, 3 + sink, ButtonSize - 3, ButtonSize - 3 - lipDepth + sink);
            var top = pressed ? ArtKit.Darken(light, 0.08f) : light;
            var bottom = pressed ? ArtKit.Darken(dark, 0.08f) : dark;
            ArtKit.Slab(canvas, face, r, top, bottom, gloss: pressed ? gloss * 0.5f : gloss);
        }, ButtonBorder, ButtonBottomBorder, ButtonBorder, ButtonTopBorder);

    /// <summary>The sunken dark track of a progress bar.</summary>
    public static PaintedPicture PaintProgressBarBack() => ArtKit.Paint(128, 64, canvas =>
    {
        var track = new SKRect(2, 2, 126, 62);
        // Round ends whose straight part spans exactly the stretched middle rows.
        const float r = 26f;
        ArtKit.Slab(canvas, track, r, new SKColor(0x3A, 0x2F, 0x52), new SKColor(0x55, 0x4A, 0x70), gloss: 0f);
        canvas.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(ArtKit.Inset(track, 4f), r - 4f, r - 4f);
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var shadow = ArtKit.VerticalGradient(6, 24, ArtKit.Fade(SKColors.Black, 0.35f), ArtKit.Fade(SKColors.Black, 0f)))
            canvas.DrawRect(new SKRect(0, 0, 128, 24), shadow);
        using (var glow = ArtKit.Stroke(ArtKit.Fade(SKColors.White, 0.18f), 2f))
            canvas.DrawLine(30, 56, 98, 56, glow);
        canvas.Restore();
    }, 32, 28, 32, 28);

    /// <summary>
    /// The bright fill of a progress bar, wide so that a filled (cut) bar keeps round ends without stretching
    /// much; soft diagonal stripes give it motion.
    /// </summary>
    public static PaintedPicture PaintProgressBarFill() => ArtKit.Paint(512, 56, canvas =>
    {
        var bar = new SKRect(2, 2, 510, 54);
        const float r = 26f;
        var body = ArtKit.Inset(bar, ArtKit.OutlineWidth * 0.5f);
        using (var fill = ArtKit.VerticalGradient(body.Top, body.Bottom, ArtKit.GreenLight, ArtKit.GreenDark))
            canvas.DrawRoundRect(body, r, r, fill);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(body, r, r);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var stripe = ArtKit.Fill(ArtKit.Fade(SKColors.White, 0.13f)))
        {
            for (float x = -40; x < 560; x += 44)
            {
                using var band = new SKPath();
                band.MoveTo(x, 56);
                band.LineTo(x + 20, 56);
                band.LineTo(x + 52, 0);
                band.LineTo(x + 32, 0);
                band.Close();
                canvas.DrawPath(band, stripe);
            }
        }
        canvas.Restore();
        ArtKit.Gloss(canvas, body, r, 0.55f);
        using var ink = ArtKit.Stroke(ArtKit.Ink, ArtKit.OutlineWidth);
        canvas.DrawRoundRect(body, r, r, ink);
    }, 28, 26, 28, 26);
}
