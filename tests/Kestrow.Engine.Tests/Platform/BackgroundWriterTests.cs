/*
 * Checks that saves made through the shared BackgroundWriter survive a crash at each step, keep
 * their order and report failures, and that CommitJournal and SafeFile cope with damaged or odd
 * files. A save of several files writes temporary files first, then a commit file, then renames
 * the files into place; CrashHook is called at each step and can stop the writer there. Restart
 * followed by Settle plays the part of the next run, which finishes a committed save. Since
 * writing happens in the background, tests call Flush before they look at the folder. The writer
 * is one shared object, so it is restarted before and after each test.
 */
using System.Text;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Tests.Support;

namespace Kestrow.Engine.Tests.Platform;

public sealed class BackgroundWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrow-writer-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so log lines are already caught when the
    /// writer restarts.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly BackgroundWriter _writer = BackgroundWriter.Shared;

    public BackgroundWriterTests()
    {
        _writer.Restart();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // The writer outlives this test, so it is restarted while its log is still caught and its
        // folder still exists.
        _writer.Restart();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The text is encoded when the writer calls the delegate, not here; a string cannot change, so
    /// the delay does not alter the contents.
    /// </summary>
    private static FileToWrite Text(string path, string text) => new(path, () => Encoding.UTF8.GetBytes(text));

    private string Read(string name) => File.ReadAllText(PathOf(name));

    /// <summary>
    /// The group makes the two writes one save, which ends when the group is disposed; without it
    /// each file would be a save of its own and a crash could leave the pair mismatched.
    /// </summary>
    private void SaveBoth(string a, string b)
    {
        using (_writer.Group())
        {
            _writer.Write(Text(PathOf("game"), a));
            _writer.Write(Text(PathOf("building"), b));
        }
    }

    /// <summary>The steps of one save of two files, in the order the writer takes them.</summary>
    private static readonly DiskStep[] TwoFileSteps =
    {
        DiskStep.WriteTemp, DiskStep.WriteTemp, DiskStep.WriteJournal, DiskStep.RenameJournal,
        DiskStep.RenameIntoPlace, DiskStep.RenameIntoPlace, DiskStep.DeleteJournal,
    };

    public static TheoryData<int, CrashAt> EveryStep()
    {
        var data = new TheoryData<int, CrashAt>();
        // The bound is inclusive on purpose: steps 0 to 6 crash, while 7 lies past the last step
        // and gives a run without a crash. With two kinds of crash that makes 16 cases.
        for (int step = 0; step <= TwoFileSteps.Length; step++)
        {
            data.Add(step, CrashAt.Before);
            data.Add(step, CrashAt.HalfWay);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_crash_at_any_step_leaves_both_files_old_or_both_new(int crashStep, CrashAt how)
    {
        SaveBoth("game 1", "building 1");
        // The first save must be finished before the hook is set, or its steps would be counted
        // along with those of the second.
        _writer.Flush();

        var seen = new List<DiskStep>();
        _writer.CrashHook = (step, _) =>
        {
            // The step is recorded before the decision, so the list includes the step that
            // crashed: a crash at step 4 leaves five entries.
            seen.Add(step);
            return seen.Count - 1 == crashStep ? how : CrashAt.None;
        };
        SaveBoth("game 2: paid 11", "building 2: level 2");
        _writer.Flush();
        bool crashed = crashStep < TwoFileSteps.Length;
        Assert.Equal(crashed, _writer.Crashed);
        Assert.Equal(TwoFileSteps.Take(Math.Min(crashStep + 1, TwoFileSteps.Length)), seen);

        // The next run: the writer starts afresh and the first look at the folder finishes what was committed.
        _writer.Restart();
        _writer.Settle(_folder);

        // The save counts as made once its commit file is in place (the step after RenameJournal).
        bool made = crashStep > Array.IndexOf(TwoFileSteps, DiskStep.RenameJournal);
        // RenameJournal has index 3, so a crash at step 3, even half way, gives the old pair,
        // while a crash at step 4 or later gives the new pair.
        Assert.Equal(made ? "game 2: paid 11" : "game 1", Read("game"));
        Assert.Equal(made ? "building 2: level 2" : "building 1", Read("building"));
        Assert.False(File.Exists(PathOf(CommitJournal.FileName)));

        // And the game saves on as before.
        SaveBoth("game 3", "building 3");
        _writer.Flush();
        Assert.Equal("game 3", Read("game"));
        Assert.Equal("building 3", Read("building"));
        // Temporary files left by the crash have the same names as those of the third save, which
        // renames them away.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// A single file has no partner to match, so what counts is that the old contents stay until
    /// the rename: a torn or missing temporary file (step 0) or a crash just before step 1 must not
    /// touch them.
    /// </summary>
    [Theory]
    [InlineData(0, CrashAt.Before)]
    [InlineData(0, CrashAt.HalfWay)]
    [InlineData(1, CrashAt.Before)]
    public void A_crash_while_one_file_is_written_leaves_the_old_file_readable(int crashStep, CrashAt how)
    {
        _writer.Write(Text(PathOf("prefs"), "old"));
        _writer.Flush();
        int n = 0;
        // The count is compared before it goes up, so the first call is step 0.
        _writer.CrashHook = (_, _) => n++ == crashStep ? how : CrashAt.None;
        _writer.Write(Text(PathOf("prefs"), "new and longer"));
        _writer.Flush();

        _writer.Restart();
        _writer.Settle(_folder);
        Assert.Equal("old", Read("prefs"));
    }

    [Fact]
    public void Saves_reach_the_disk_in_order_and_a_waiting_save_is_folded_into_a_newer_one()
    {
        // Hold the writer at its first step, so the later saves wait in the queue.
        using var gate = new ManualResetEventSlim(false);
        int writes = 0;
        _writer.CrashHook = (step, _) =>
        {
            // The hook runs on the writer's thread while the test reads the count, hence
            // Interlocked here and Volatile below.
            if (step == DiskStep.WriteTemp && Interlocked.Increment(ref writes) == 1)
                gate.Wait();
            return CrashAt.None;
        };
        SaveBoth("game 0", "building 0");
        // The writer must have begun the first save before more are queued, or that save could be
        // folded away as well and the count at the end would be 3 instead of 5. The wait gives up
        // after five seconds.
        SpinWait.SpinUntil(() => Volatile.Read(ref writes) > 0, 5000);
        for (int i = 1; i <= 50; i++)
            SaveBoth("game " + i, "building " + i);
        _writer.Write(Text(PathOf("building"), "building 51")); // one file only: it must not fold the pair away
        // The gate is still closed, so game is waiting for certain; after Flush the same question
        // must give false.
        Assert.True(_writer.IsPending(PathOf("game")));
        gate.Set();
        _writer.Flush();

        Assert.Equal("game 50", Read("game"));
        Assert.Equal("building 51", Read("building"));
        // The first save, the last pair and the single file: 2 + 2 + 1 temporary files, not 103.
        Assert.Equal(5, writes);
        Assert.False(_writer.IsPending(PathOf("game")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_written_twice_in_one_save_keeps_its_last_contents()
    {
        using (_writer.Group())
        {
            _writer.Write(Text(PathOf("a"), "first"));
            _writer.Write(Text(PathOf("b"), "b"));
            _writer.Write(Text(PathOf("a"), "second"));
            // The file counts as pending while the group is still open, so a reader can tell that
            // the disk is behind.
            Assert.True(_writer.IsPending(PathOf("a")));
        }
        _writer.Flush();
        Assert.Equal("second", Read("a"));
        Assert.Equal("b", Read("b"));
    }

    [Fact]
    public void A_save_that_cannot_write_one_of_its_files_changes_none_of_them()
    {
        SaveBoth("game 1", "building 1");
        _writer.Flush();
        // A folder at the temporary file's path makes the write of building fail while game has no
        // obstacle of its own.
        Directory.CreateDirectory(PathOf("building") + SafeFile.TempSuffix);

        SaveBoth("game 2", "building 2");
        _writer.Flush();

        Assert.Equal("game 1", Read("game"));
        Assert.Equal("building 1", Read("building"));
        Assert.Contains(_log.Errors, l => l.Contains("Cannot write " + PathOf("building")));
        Assert.False(File.Exists(PathOf("game") + SafeFile.TempSuffix));
        // Both files are listed although one of them caused the failure, because the save fails as
        // a whole. The next good save empties the list.
        Assert.Equal(new[] { PathOf("building"), PathOf("game") }, _writer.UnsavedFiles);

        Directory.Delete(PathOf("building") + SafeFile.TempSuffix);
        SaveBoth("game 3", "building 3");
        _writer.Flush();
        Assert.Empty(_writer.UnsavedFiles);
    }

    /// <summary>
    /// The first two journals name a file outside the folder, the third is not JSON, and the fourth
    /// has a number where the list belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"files\": [ { \"name\": \"../outside\", \"length\": 3, \"sha256\": \"00\" } ] }")]
    [InlineData("{ \"files\": [ { \"name\": \"/etc/passwd\", \"length\": 3, \"sha256\": \"00\" } ] }")]
    [InlineData("not json")]
    [InlineData("{ \"files\": 3 }")]
    public void A_commit_file_that_cannot_be_trusted_moves_nothing_and_is_kept_aside(string journal)
    {
        File.WriteAllText(PathOf("game"), "game 1");
        // If recovery moved temporary files regardless of the journal, game would read "new"
        // afterwards.
        File.WriteAllText(PathOf("game.tmp"), "new");
        File.WriteAllText(PathOf(CommitJournal.FileName), journal);

        Assert.True(CommitJournal.Recover(_folder));

        Assert.Equal("game 1", Read("game"));
        Assert.Equal(journal, Read(CommitJournal.FileName + SafeFile.BadSuffix));
        Assert.False(File.Exists(PathOf(CommitJournal.FileName)));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_temporary_file_that_does_not_hold_what_was_committed_is_not_put_in_place()
    {
        byte[] committed = Encoding.UTF8.GetBytes("game 2");
        File.WriteAllText(PathOf("game"), "game 1");
        // "game X" is six bytes long, just like "game 2", so the length alone cannot reveal the
        // difference; the contents have to be checked.
        File.WriteAllText(PathOf("game.tmp"), "game X");
        File.WriteAllBytes(PathOf(CommitJournal.FileName), CommitJournal.Build(new[] { (PathOf("game"), committed) }));

        CommitJournal.Recover(_folder);

        Assert.Equal("game 1", Read("game"));
        Assert.Contains(_log.Errors, l => l.Contains("does not hold what the interrupted save wrote"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling-link")]
    public void Something_other_than_a_commit_file_in_its_place_is_set_aside_and_saves_go_on(string what)
    {
        string journal = PathOf(CommitJournal.FileName);
        if (what == "folder")
            Directory.CreateDirectory(journal);
        else
            File.CreateSymbolicLink(journal, PathOf("nothing-there"));

        Assert.True(CommitJournal.Recover(_folder));
        // A folder left at the journal's path would stand in the way of renaming the new commit
        // file, so this save shows that the path is free again.
        SaveBoth("game 1", "building 1");
        _writer.Flush();

        Assert.Equal("game 1", Read("game"));
        Assert.Equal("building 1", Read("building"));
        Assert.Empty(_writer.UnsavedFiles);
        // A dangling link has no file behind it, so it is recognised by LinkTarget, which is read
        // from the link itself.
        Assert.True(SafeFile.Exists(journal + SafeFile.BadSuffix) || new FileInfo(journal + SafeFile.BadSuffix).LinkTarget != null);
        Assert.Contains(_log.Errors, l => l.Contains(journal) && l.Contains("kept as"));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);

    [Theory]
    [InlineData("fifo")]
    [InlineData("link-out")]
    public void A_fifo_or_a_link_in_place_of_a_temporary_file_neither_hangs_a_write_nor_is_written_through(string what)
    {
        // This path lies beside the test folder, not in it, so Dispose does not remove it and the
        // finally block has to.
        string outside = _folder + "-outside.txt";
        // Mkfifo returns 0 on success. C# has no octal literals, so the mode is parsed from base
        // 8: 644 becomes 420.
        if (what == "fifo")
            Assert.Equal(0, Mkfifo(PathOf("game.tmp"), Convert.ToInt32("644", 8)));
        else
        {
            File.WriteAllText(outside, "the player's own file");
            File.CreateSymbolicLink(PathOf("game.tmp"), outside);
        }
        try
        {
            // Null means the write succeeded. Opening a FIFO for writing would normally wait for a
            // reader, and opening the link would overwrite the outside file, so the thing at the
            // temporary path must not simply be opened.
            Assert.Null(SafeFile.TryWrite(PathOf("game"), Encoding.UTF8.GetBytes("game 1")));

            Assert.Equal("game 1", Read("game"));
            if (what == "link-out")
                Assert.Equal("the player's own file", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
