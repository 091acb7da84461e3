/*
 * Checks SoftwareRasteriser.LimitThreads against a lambda that stands in for reading the
 * environment and a dictionary that stands in for writing it.
 */
using Kestrow.Desktop.Rendering;

namespace Kestrow.Desktop.Tests;

public class SoftwareRasteriserTests
{
    /// <summary>
    /// 16 cores give 4 and 12 give 3, while 64 still give 4; an empty value counts as unset.
    /// </summary>
    [Theory]
    [InlineData(true, null, 16, "4")]
    [InlineData(true, "", 12, "3")]
    [InlineData(true, null, 2, "2")]
    [InlineData(true, null, 64, "4")]
    [InlineData(true, "8", 16, null)]   // the user's own value stands
    [InlineData(false, null, 16, null)] // a graphics card: nothing to limit
    public void The_rasteriser_threads_are_limited_only_for_software_rendering_the_user_left_alone(bool software, string? already, int cores, string? expected)
    {
        var set = new Dictionary<string, string>();
        string? value = SoftwareRasteriser.LimitThreads(software, name => name == SoftwareRasteriser.ThreadsVariable ? already : null, (n, v) => set[n] = v, cores);
        Assert.Equal(expected, value);
        // A missing key reads as null, so the null rows also prove nothing was written.
        Assert.Equal(expected, set.GetValueOrDefault(SoftwareRasteriser.ThreadsVariable));
    }
}
