using Kestrow.Engine.Hosting;

namespace Kestrow.Tests.Support;

/// <summary>
/// Frames for tests whose work goes on away from the frame (requests over a real socket, files decoded on a worker):
/// the host steps while that work runs.
/// </summary>
public static class NetworkFrames
{
    /// <summary>Runs frames, with short real pauses, until the condition holds; false when it still does not after the span.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, int milliseconds = 10000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            host.RunFrame();
            Thread.Sleep(2);
        }
        return condition();
    }
}
