using Kestrow.Art;
using Kestrow.Engine;
using Raylib_cs;

namespace Kestrow.Desktop.Platform;

/// <summary>Writes what the window shows as a PNG file (before the frame is presented, while its pixels are certain).</summary>
internal static unsafe class Screenshot
{
    /// <summary>Reads the frame drawn so far and writes it; false (and logged) when it could not be written.</summary>
    public static bool Capture(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            byte[] rgba;
            int width = image.Width, height = image.Height;
            try
            {
                if (image.Data == null || width <= 0 || height <= 0)
                {
                    EngineLog.Error($"Screenshot: the window's pixels could not be read; {path} not written");
                    return false;
                }
                if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            byte[] png = Pictures.EncodePng(new PaintedPicture(width, height, rgba));
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            string temp = full + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
            EngineLog.Info($"Screenshot: {full} ({width}x{height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Screenshot: {path} could not be written ({e.Message})");
            return false;
        }
    }

    /// <summary>A new file name in <paramref name="folder"/>: screenshot-yyyyMMdd-HHmmss.png (with -2, -3 ... when taken within one second).</summary>
    public static string NextPath(string folder, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
