namespace Kestrow.Desktop.Hosting;

/// <summary>
/// The real time between frames. After a restart (the first frame, or the first after the window was minimised)
/// the frame gets a nominal delta instead of the time spent away, so the world does not jump.
/// </summary>
internal sealed class FrameTimer
{
    public const float NominalDelta = 1f / 60f;

    private double? _last;

    /// <summary>The delta of the frame that begins at <paramref name="nowSeconds"/>.</summary>
    public float Next(double nowSeconds)
    {
        double? last = _last;
        _last = nowSeconds;
        if (last == null)
            return NominalDelta;
        double dt = nowSeconds - last.Value;
        return dt > 0 && double.IsFinite(dt) ? (float)dt : 0f;
    }

    /// <summary>Forgets the last frame; the next one gets the nominal delta.</summary>
    public void Restart() => _last = null;
}
