/*
 * Exercises DataFolderLock against real files, symbolic links and a child process. The test
 * framework builds a new instance for each test case, so each gets its own root, made by the
 * constructor and deleted by Dispose. A test prepares what stands at LockPath, acquires the lock
 * on the data folder inside the root, then checks the result; the root beside that folder serves
 * as the outside.
 */
using Kestrow.Desktop.Platform;

namespace Kestrow.Desktop.Tests;

/// <summary>
/// The lock is opened without following links: whatever stands in its place that is not a plain file (a link out of
/// the folder, a link to nothing, a folder) is set aside and a fresh lock made, and nothing outside the folder is
/// written. Who holds the folder is the system's lock alone.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrow-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");
    private string LockPath => Path.Combine(Data, DataFolderLock.FileName);

    [Theory]
    [InlineData("link-to-a-file-outside")]
    [InlineData("dangling-link")]
    [InlineData("folder")]
    public void Something_that_is_no_lock_file_is_set_aside_and_nothing_outside_is_written(string what)
    {
        string outside = Path.Combine(_root, "outside.txt");
        switch (what)
        {
            case "link-to-a-file-outside":
                File.WriteAllText(outside, "the player's own file");
                File.CreateSymbolicLink(LockPath, outside);
                break;
            case "dangling-link":
                // The target is never created here, so an open that followed the link and created
                // its file would show up as outside.txt existing.
                File.CreateSymbolicLink(LockPath, outside);
                break;
            case "folder":
                Directory.CreateDirectory(LockPath);
                break;
        }

        var taken = DataFolderLock.TryAcquire(Data, out string? problem, out _);

        Assert.True(taken != null, problem);
        // Released before the file is read: the lock file must outlive its release and still hold
        // this process's id and a newline.
        taken!.Dispose();
        Assert.Contains("kept as " + LockPath + ".bad", taken.SetAside);
        Assert.Null(new FileInfo(LockPath).LinkTarget);
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(LockPath));
        if (what == "link-to-a-file-outside")
            Assert.Equal("the player's own file", File.ReadAllText(outside));
        if (what == "dangling-link")
            Assert.False(File.Exists(outside), "the link's target was created");
    }

    [Fact]
    public void A_folder_held_by_another_game_is_refused_with_that_reason()
    {
        // Stays held to the end of the method, so the second attempt meets a live lock, although
        // both come from the same process.
        using var first = DataFolderLock.TryAcquire(Data, out _, out _);
        Assert.NotNull(first);

        using var second = DataFolderLock.TryAcquire(Data, out string? problem, out _);

        Assert.Null(second);
        Assert.Contains("another Kestrow is already playing", problem);
    }

    [Fact]
    public void A_lock_naming_a_live_process_that_holds_nothing_is_taken_over_and_not_called_ended()
    {
        using var other = System.Diagnostics.Process.Start("sleep", "30")!;
        try
        {
            // The test writes this id itself; the sleeping process never opens the file. An id
            // alone must therefore not block the lock, only be reported as the previous owner.
            File.WriteAllText(LockPath, other.Id + "\n");

            using var taken = DataFolderLock.TryAcquire(Data, out string? problem, out int? previous);

            Assert.True(taken != null, problem);
            Assert.Equal(other.Id, previous);
            string said = DataFolderLock.DescribePreviousOwner(other.Id);
            Assert.DoesNotContain("ended", said);
            Assert.Contains("another program", said);
        }
        finally
        {
            other.Kill();
            // Kill does not wait for the process to go, so without this the description below
            // could still find it running.
            other.WaitForExit();
        }
        Assert.Contains("which has ended", DataFolderLock.DescribePreviousOwner(other.Id));
    }
}
