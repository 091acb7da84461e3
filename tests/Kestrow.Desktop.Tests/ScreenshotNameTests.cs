/*
 * Checks Screenshot.NextPath against a throwaway folder: it builds the name from the given time
 * and moves on to a numbered name once the plain one exists on disk.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

public class ScreenshotNameTests
{
    [Fact]
    public void Screenshots_are_named_by_time_and_never_overwrite_each_other()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrow-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var when = new DateTime(2025, 3, 4, 5, 6, 7);
            string first = Screenshot.NextPath(folder, when);
            Assert.Equal(Path.Combine(folder, "screenshot-20250304-050607.png"), first);
            // An empty file is enough to occupy the name, so the same second then yields the
            // suffix "-2".
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(folder, "screenshot-20250304-050607-2.png"), Screenshot.NextPath(folder, when));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
