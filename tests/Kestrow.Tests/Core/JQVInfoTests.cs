/*
 * Runs a JQVInfo probe by hand through start, two frames and a late frame, on an object with and
 * without a Label, and requires the engine log to stay empty throughout.
 */
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Tests.Core;

public sealed class JQVInfoTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_probe_measures_with_or_without_a_text_and_writes_nothing(bool withLabel)
    {
        using var log = new LogCapture();
        var element = new GameObject("Probed");
        if (withLabel)
            element.AddComponent<Label>().fontSize = 32f;
        var probe = element.AddComponent<JQVInfo>();

        probe.onStart();
        probe.onFrame();
        probe.onFrame();
        probe.onLateFrame();

        Assert.Empty(log.Lines);
    }
}
