/*
 * Records one late-game frame of building A1 and walks its draw commands in order, printing a line
 * for each image and text. Clip commands print nothing but keep a stack whose top bounds the
 * commands that follow. Image areas add up to the closing total; texts are listed with their area
 * but left out of it.
 */
using System.Globalization;
using Kestrow.Art;
using Kestrow.Desktop.Rendering;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Bench;

/// <summary>Not a timing: what a late-game frame draws, picture by picture, at 540 x 960 (<c>--draw-report</c>).</summary>
internal static class DrawReport
{
    public static void Run()
    {
        var (game, rec) = FrameRecording.LateGameFrames("A1", 1);
        using var _ = game;
        var box = new Letterbox(540, 960);
        var clips = new Stack<PixelRect>();
        // The canvas at the bottom gives Peek a value before any clip is pushed. Each push is cut
        // by the one below, so the top alone is the whole clip in force.
        clips.Push(box.CanvasPixels);
        double total = 0;
        int n = 0;
        foreach (var e in rec.Frames[0])
        {
            switch (e.Kind)
            {
                case FrameRecording.Kind.PushClip:
                    clips.Push(box.DesignToPixels(e.Clip).Intersect(clips.Peek()));
                    continue;
                case FrameRecording.Kind.PopClip:
                    clips.Pop();
                    continue;
                case FrameRecording.Kind.Text:
                {
                    var px = box.DesignToPixels(e.Text.Quad.Bounds).Intersect(clips.Peek());
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,3} TEXT {1,-30} {2,7} px outline {3}", n++, Trim(e.Text.PlainText), px.Width * px.Height, e.Text.OutlineWidth));
                    continue;
                }
            }
            var c = e.Image;
            var p = box.DesignToPixels(c.Quad.Bounds).Intersect(clips.Peek());
            long area = (long)p.Width * p.Height;
            // A nearly invisible image keeps its line but adds nothing to the total.
            if (c.Color.a <= 0.002f)
                area = 0;
            total += area;
            string opaque = "-";
            string size = "";
            if (c.Sprite != null && Pictures.TryPaint(c.Sprite, out var pic))
            {
                // Counts pixels whose alpha, the fourth byte of each group, is below 255. The
                // share is rounded: 1 such pixel in 10,000 prints 0%clear, not OPAQUE.
                int clear = 0;
                for (int i = 3; i < pic.Rgba.Length; i += 4)
                    if (pic.Rgba[i] != 255)
                        clear++;
                opaque = clear == 0 ? "OPAQUE" : (100.0 * clear / (pic.Width * pic.Height)).ToString("0", CultureInfo.InvariantCulture) + "%clear";
                size = pic.Width + "x" + pic.Height;
            }
            else if (c.Sprite == null)
            {
                opaque = c.Color.a >= 0.999f ? "OPAQUE" : "a=" + c.Color.a.ToString("0.00", CultureInfo.InvariantCulture);
            }
            string path = c.Source is Component comp ? comp.gameObject.path : "?";
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,3} {1,-28} {2,-9} {3,7} px  [{4},{5} {6}x{7}] a={8:0.00} {9} {10} {11}",
                n++, c.Sprite ?? "(colour)", size, area, p.X, p.Y, p.Width, p.Height, c.Color.a, opaque, c.Type, Trim(path, 60)));
        }
        // Overlapping images count each time, so 1,036,800 pixels filled over the window's 518,400
        // print 2.00x.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "pictures {0:0.000} M pixels = {1:0.00}x the window", total / 1e6, total / (540.0 * 960)));
    }

    private static string Trim(string s, int n = 30) => s.Length > n ? s[..n] : s.Replace('\n', ' ');
}
