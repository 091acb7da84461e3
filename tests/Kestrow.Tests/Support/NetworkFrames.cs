using Kestrow.Engine.Hosting;

namespace Kestrow.Tests.Support;

/// <summary>Frames for tests whose requests travel over a real socket: the host steps while the network works.</summary>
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
