namespace Kestrow.Desktop.Platform;

/// <summary>
/// Whether the window draws with 4x anti-aliasing: as the settings say, else on for a real graphics card and off for
/// a software rasteriser (Mesa's llvmpipe, softpipe or swrast, SwiftShader), which does the extra samples on the CPU.
/// </summary>
internal static class AntiAliasingChoice
{
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "lavapipe" };

    /// <summary>What the environment says before a window exists: true when it asks for software rendering.</summary>
    public static bool SoftwareRequested(Func<string, string?> environment)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (always != null && (always == "1" || always.Equals("true", StringComparison.OrdinalIgnoreCase)))
            return true;
        string? driver = environment("GALLIUM_DRIVER");
        return driver != null && IsSoftware(driver);
    }

    /// <summary>True for the name of a software rasteriser as OpenGL reports it.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
            return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>The choice before the window opens, from the settings and the environment alone.</summary>
    public static bool Initial(bool? setting, bool softwareRequested) => setting ?? !softwareRequested;

    /// <summary>What was chosen and why (for the log).</summary>
    public readonly record struct Choice(bool On, string Reason);

    /// <summary>
    /// The choice before the window opens: the setting, else the environment's request for software rendering,
    /// else the renderer an off-screen look at the display found (<paramref name="probed"/>); where nothing is known,
    /// on (a graphics card). A display that offers no multisampled window format gets none, whatever is asked:
    /// asking for one would leave the window unopened.
    /// </summary>
    public static Choice Choose(bool? setting, bool softwareRequested, bool probed, string? renderer, bool multisampling)
    {
        bool on;
        string reason;
        if (setting is bool set)
        {
            on = set;
            reason = "set in " + DesktopSettings.FileName;
        }
        else if (softwareRequested)
        {
            on = false;
            reason = "software rendering asked for by the environment";
        }
        else if (probed && renderer != null)
        {
            on = !IsSoftware(renderer);
            reason = on ? "graphics card" : "software rasteriser";
        }
        else
        {
            on = true;
            reason = "renderer not known before the window, taken for a graphics card";
        }
        if (on && probed && !multisampling)
            return new Choice(false, reason + ", but the display offers no 4x multisampling");
        return new Choice(on, reason);
    }
}
