/*
 * Checks how anti-aliasing is decided, from the JSON setting to the final choice. The setting
 * parses to true, false or null, and null leaves the decision to what is known of the renderer.
 * Initial works from the setting and the environment alone; Choose also takes the probe's
 * findings.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

public class AntiAliasingTests
{
    [Theory]
    [InlineData("{}", null, null)]
    [InlineData("{\"antiAliasing\": true}", true, null)]
    [InlineData("{\"antiAliasing\": false}", false, null)]
    [InlineData("{\"antiAliasing\": \"auto\"}", null, null)]
    [InlineData("{\"antiAliasing\": 4}", null, "\"antiAliasing\" should be true, false or \"auto\"")]
    public void The_setting_is_on_off_or_left_to_the_game(string json, bool? expected, string? problem)
    {
        // A value of the wrong kind, such as 4, does not fail the parse: the setting stays null,
        // as if absent, and the message comes back through the out parameter.
        var s = DesktopSettings.Parse(json, out string? said);
        Assert.Equal(expected, s.AntiAliasing);
        if (problem == null)
            Assert.Null(said);
        else
            Assert.Contains(problem, said);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_is_known_by_the_renderer_it_reports(string? renderer, bool software)
    {
        // The Radeon row names LLVM yet is hardware, so matching on "LLVM" alone would misjudge
        // it. A null name counts as hardware.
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
        // Stands in for the process environment, so the result does not depend on the variables of
        // the machine running the tests.
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };
        Assert.Equal(on, AntiAliasingChoice.Initial(setting, AntiAliasingChoice.SoftwareRequested(Env)));
    }

    [Theory]
    // setting, software asked for, probed, renderer, 4x offered -> on
    [InlineData(null, false, true, "llvmpipe (LLVM 15.0.6, 256 bits)", true, false)]
    [InlineData(null, false, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    [InlineData(null, false, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    [InlineData(null, true, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, false)]
    [InlineData(true, false, true, "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    [InlineData(true, false, true, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData(false, false, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, false)]
    [InlineData(null, false, true, null, true, true)]
    [InlineData(null, false, false, null, false, true)]
    [InlineData(true, false, false, null, false, true)]
    public void The_choice_is_made_before_the_window_from_the_setting_the_environment_or_the_probe(
        bool? setting, bool softwareRequested, bool probed, string? renderer, bool multisampling, bool on)
    {
        // Once probed, a missing 4x turns the choice off even against a setting of true; unprobed,
        // the same false is ignored and the choice stays on. A setting of true outweighs llvmpipe,
        // but null does not.
        var choice = AntiAliasingChoice.Choose(setting, softwareRequested, probed, renderer, multisampling);

        Assert.Equal(on, choice.On);
        Assert.False(string.IsNullOrEmpty(choice.Reason));
    }
}
