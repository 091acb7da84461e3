using Kestrow.Engine.Hosting;

namespace Kestrow.Tests.Support;

/// <summary>
/// Frames for tests whose work goes on away from the frame (requests over a real socket, files decoded on a worker):
/// the host steps while that work runs.
/// </summary>
public static class NetworkFrames
{
    /// <summary>
    /// Runs frames until the condition holds; false when it still does not after the span of real time. Between frames
    /// it pauses shortly for work off the frame, unless the host waits for the network itself (a <see cref="NetworkGate"/>).
    /// </summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, int milliseconds = 10000)
    {
        bool gated = host.BeforeFrame != null;
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            host.RunFrame();
            if (!gated)
                Thread.Sleep(2);
        }
        return condition();
    }
}
