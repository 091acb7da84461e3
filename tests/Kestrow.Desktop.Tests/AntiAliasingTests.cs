/*
 * Checks the anti-aliasing choice in its three parts: reading the "antiAliasing" setting, telling
 * a software renderer by its reported name, and deciding before the window opens from the setting
 * and two environment variables. Null runs through the cases as "nothing said": a setting of null
 * hands the decision to the environment.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

public class AntiAliasingTests
{
    /// <summary>
    /// The number 4 gives null just as "auto" does, so only the message tells a wrong value from a
    /// deliberate one.
    /// </summary>
    [Theory]
    [InlineData("{}", null, null)]
    [InlineData("{\"antiAliasing\": true}", true, null)]
    [InlineData("{\"antiAliasing\": false}", false, null)]
    [InlineData("{\"antiAliasing\": \"auto\"}", null, null)]
    [InlineData("{\"antiAliasing\": 4}", null, "\"antiAliasing\" should be true, false or \"auto\"")]
    public void The_setting_is_on_off_or_left_to_the_game(string json, bool? expected, string? problem)
    {
        var s = DesktopSettings.Parse(json, out string? said);
        Assert.Equal(expected, s.AntiAliasing);
        if (problem == null)
            Assert.Null(said);
        else
            Assert.Contains(problem, said);
    }

    /// <summary>
    /// The Radeon row contains "LLVM" yet counts as hardware, so a match on that word alone would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_known_by_the_renderer_it_reports(string? renderer, bool software)
    {
        Assert.Equal(software, AntiAliasingChoice.IsSoftware(renderer));
    }

    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(null, "1", null, false)]
    [InlineData(null, null, "llvmpipe", false)]
    [InlineData(true, "1", null, true)]
    [InlineData(false, null, null, false)]
    public void Before_the_window_opens_the_setting_wins_else_the_environment_decides(bool? setting, string? alwaysSoftware, string? driver, bool on)
    {
        // A lookup made from the row's values replaces the process environment, so the machine's
        // own variables cannot change the result.
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };
        Assert.Equal(on, AntiAliasingChoice.Initial(setting, AntiAliasingChoice.SoftwareRequested(Env)));
    }
}
