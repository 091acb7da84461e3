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

    /// <summary>The choice before the window opens.</summary>
    public static bool Initial(bool? setting, bool softwareRequested) => setting ?? !softwareRequested;
}
