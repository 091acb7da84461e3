namespace Kestrow.Engine.Platform;

/// <summary>
/// The one writer of the game's files: the frame hands over what a save captured, and a thread of its own makes
/// the bytes and writes them, in the order they were handed over, so no frame waits for the disk.
/// </summary>
/// <remarks>
/// <para>Every file is written atomically (<see cref="SafeFile"/>). Files handed over inside one
/// <see cref="Group"/> are one save: they reach the disk together or not at all, through a
/// <see cref="CommitJournal"/>, so a crash between two of them can never keep one and lose the other (cash paid in
/// the game file, the level bought lost in the building's file).</para>
/// <para>A save still waiting when a newer one of the same files (or more) is handed over is dropped: the newer
/// one holds everything it would have written. So a burst of purchases costs the disk one write, not a queue.</para>
/// <para><see cref="Flush"/> waits until everything handed over is on the disk: before a file is read, and before
/// the process ends.</para>
/// </remarks>
public sealed class BackgroundWriter
{
    /// <summary>The writer of the process.</summary>
    public static BackgroundWriter Shared { get; } = new();

    private readonly object _gate = new();
    private readonly LinkedList<List<FileToWrite>> _queue = new();
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _settledFolders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private List<FileToWrite>? _running;
    private List<FileToWrite>? _group;
    private int _groupDepth;
    private Thread? _thread;
    private bool _crashed;

    /// <summary>
    /// Test hook: asked before every step on the disk; an answer other than <see cref="CrashAt.None"/> stops the
    /// writer there as a killed process would stop: nothing after it is written, nothing is cleaned up, and every
    /// save still waiting is lost, until <see cref="Restart"/>.
    /// </summary>
    public Func<DiskStep, string, CrashAt>? CrashHook { get; set; }

    /// <summary>Where the failures of the disk are logged: a failure that repeats every save shows once per ten seconds.</summary>
    public FailureLog Failures { get; set; } = new();

    /// <summary>Whether a simulated crash stopped the writer.</summary>
    public bool Crashed
    {
        get
        {
            lock (_gate)
                return _crashed;
        }
    }

    /// <summary>
    /// Starts one save of several files: everything handed over until the returned scope ends is committed
    /// together. Scopes nest; the outermost one commits.
    /// </summary>
    public GroupScope Group()
    {
        lock (_gate)
        {
            _groupDepth++;
            _group ??= new List<FileToWrite>();
        }
        return new GroupScope(this);
    }

    /// <summary>Hands a file over; inside a <see cref="Group"/> it waits for the group's end.</summary>
    public void Write(FileToWrite file)
    {
        lock (_gate)
        {
            if (_groupDepth > 0 && _group != null)
            {
                // A file handed over twice in one save keeps its last bytes, in the place of its first.
                int at = _group.FindIndex(f => f.Path == file.Path);
                if (at >= 0)
                {
                    _group[at] = file;
                    return;
                }
                _group.Add(file);
                AddPending(file.Path);
                return;
            }
            AddPending(file.Path);
            EnqueueLocked(new List<FileToWrite> { file });
        }
    }

    internal void EndGroup()
    {
        lock (_gate)
        {
            if (_groupDepth == 0)
                return;
            _groupDepth--;
            if (_groupDepth > 0 || _group == null)
                return;
            var files = _group;
            _group = null;
            if (files.Count > 0)
                EnqueueLocked(files);
        }
    }

    /// <summary>
    /// The files whose last write failed (a full disk, a folder that became read-only): what the disk holds of them
    /// is older than the game. Empty when every file's newest contents reached the disk.
    /// </summary>
    public IReadOnlyList<string> UnsavedFiles
    {
        get
        {
            lock (_gate)
                return _unsaved.Order(StringComparer.Ordinal).ToList();
        }
    }

    private void NoteResult(string path, bool written)
    {
        lock (_gate)
        {
            if (written)
                _unsaved.Remove(path);
            else
                _unsaved.Add(path);
        }
        if (written)
            Failures.Recovered("saves:", "Saves: the disk takes the saves again");
    }

    /// <summary>Whether a file handed over is not on the disk yet.</summary>
    public bool IsPending(string path)
    {
        string full = Path.GetFullPath(path);
        lock (_gate)
            return _pending.ContainsKey(full);
    }

    /// <summary>Waits until everything handed over is on the disk (at once after a simulated crash).</summary>
    public void Flush()
    {
        if (Thread.CurrentThread == _thread)
            return;
        lock (_gate)
        {
            while (!_crashed && (_queue.Count > 0 || _running != null))
                Monitor.Wait(_gate);
        }
    }

    /// <summary>
    /// Makes a folder ready for its first look in a run: waits for the writer and finishes a save that a crash
    /// interrupted (<see cref="CommitJournal.Recover"/>). Does nothing for a folder already settled (until
    /// <see cref="Restart"/>), so it costs a frame nothing; a reader still calls <see cref="Flush"/> first.
    /// </summary>
    public void Settle(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (_gate)
        {
            if (_settledFolders.Contains(full))
                return;
        }
        Flush();
        CommitJournal.Recover(full);
        lock (_gate)
            _settledFolders.Add(full);
    }

    /// <summary>
    /// Starts afresh, as a new process does: waits for what is pending (unless a simulated crash stopped the
    /// writer; then it is gone), clears the crash and its hook, and forgets which folders were settled.
    /// </summary>
    public void Restart()
    {
        Flush();
        lock (_gate)
        {
            _crashed = false;
            _queue.Clear();
            _pending.Clear();
            _settledFolders.Clear();
            _unsaved.Clear();
            _group = null;
            _groupDepth = 0;
            CrashHook = null;
            Failures.Reset();
        }
    }

    // ---- the queue ----

    private void AddPending(string path)
    {
        _pending.TryGetValue(path, out int n);
        _pending[path] = n + 1;
    }

    private void RemovePending(List<FileToWrite> files)
    {
        foreach (var file in files)
        {
            if (!_pending.TryGetValue(file.Path, out int n))
                continue;
            if (n <= 1)
                _pending.Remove(file.Path);
            else
                _pending[file.Path] = n - 1;
        }
    }

    private void EnqueueLocked(List<FileToWrite> files)
    {
        if (_crashed)
        {
            RemovePending(files);
            return;
        }
        // A waiting save whose every file this one writes again is superseded by it.
        for (var node = _queue.First; node != null;)
        {
            var next = node.Next;
            if (node.Value.TrueForAll(old => files.Exists(f => f.Path == old.Path)))
            {
                RemovePending(node.Value);
                _queue.Remove(node);
            }
            node = next;
        }
        _queue.AddLast(files);
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Kestrow save writer" };
            _thread.Start();
        }
        Monitor.PulseAll(_gate);
    }

    private void Run()
    {
        while (true)
        {
            List<FileToWrite> job;
            lock (_gate)
            {
                while (_queue.Count == 0 || _crashed)
                    Monitor.Wait(_gate);
                job = _queue.First!.Value;
                _queue.RemoveFirst();
                _running = job;
            }
            try
            {
                Execute(job);
            }
            catch (SimulatedCrash)
            {
                lock (_gate)
                {
                    _crashed = true;
                    _queue.Clear();
                    _pending.Clear();
                    _running = null;
                    Monitor.PulseAll(_gate);
                }
                continue;
            }
            catch (Exception e)
            {
                EngineLog.Error("Saves: the writer failed: " + e);
            }
            lock (_gate)
            {
                if (_running == job)
                {
                    RemovePending(job);
                    _running = null;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    // ---- the disk ----

    private sealed class SimulatedCrash : Exception
    {
    }

    private void Step(DiskStep step, string path, Action action, ReadOnlySpan<byte> bytes = default)
    {
        var crash = CrashHook?.Invoke(step, path) ?? CrashAt.None;
        if (crash == CrashAt.Before)
            throw new SimulatedCrash();
        if (crash == CrashAt.HalfWay)
        {
            string target = step is DiskStep.WriteTemp or DiskStep.WriteJournal ? path + SafeFile.TempSuffix : path;
            if (bytes.Length > 0)
            {
                using var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(bytes[..(bytes.Length / 2)]);
            }
            throw new SimulatedCrash();
        }
        action();
    }

    private void Execute(List<FileToWrite> job)
    {
        var ready = new List<(FileToWrite File, byte[] Bytes)>(job.Count);
        foreach (var file in job)
        {
            try
            {
                if (file.Prepare != null && !file.Prepare())
                {
                    file.Done?.Invoke(false);
                    continue;
                }
                ready.Add((file, file.Content()));
            }
            catch (Exception e) when (e is not SimulatedCrash)
            {
                Failures.Error("saves:contents", "Saves: cannot make the contents of " + file.Path + ": " + e.Message);
                file.Done?.Invoke(false);
            }
        }
        if (ready.Count == 0)
            return;

        string? folder = Path.GetDirectoryName(ready[0].File.Path);
        bool oneFolder = ready.TrueForAll(r => Path.GetDirectoryName(r.File.Path) == folder);
        if (ready.Count == 1 || !oneFolder || string.IsNullOrEmpty(folder))
        {
            foreach (var (file, bytes) in ready)
            {
                bool written = WriteOne(file.Path, bytes);
                NoteResult(file.Path, written);
                file.Done?.Invoke(written);
            }
            return;
        }
        bool committed = Commit(folder, ready);
        foreach (var (file, _) in ready)
        {
            NoteResult(file.Path, committed);
            file.Done?.Invoke(committed);
        }
    }

    private bool WriteOne(string path, byte[] bytes)
    {
        try
        {
            Step(DiskStep.WriteTemp, path, () => SafeFile.WriteTemp(path, bytes), bytes);
            Step(DiskStep.RenameIntoPlace, path, () => SafeFile.MoveIntoPlace(path));
            return true;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Failures.Error("saves:write", "Cannot write " + path + ": " + e.Message);
            SafeFile.TryDelete(path + SafeFile.TempSuffix);
            return false;
        }
    }

    private bool Commit(string folder, List<(FileToWrite File, byte[] Bytes)> files)
    {
        // 1. Every new file beside its old one; a failure here leaves all of them as they were.
        for (int i = 0; i < files.Count; i++)
        {
            var (file, bytes) = files[i];
            try
            {
                Step(DiskStep.WriteTemp, file.Path, () => SafeFile.WriteTemp(file.Path, bytes), bytes);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                Failures.Error("saves:write", "Cannot write " + file.Path + ": " + e.Message + "; the save of " + files.Count +
                                              " files together is not made, the files stay as they were");
                for (int j = 0; j <= i; j++)
                    SafeFile.TryDelete(files[j].File.Path + SafeFile.TempSuffix);
                return false;
            }
        }

        // 2. The list: once it is in place, the save is made.
        string journal = CommitJournal.PathIn(folder);
        var list = new List<(string, byte[])>(files.Count);
        foreach (var (file, bytes) in files)
            list.Add((file.Path, bytes));
        byte[] journalBytes = CommitJournal.Build(list);
        try
        {
            Step(DiskStep.WriteJournal, journal, () => SafeFile.WriteTemp(journal, journalBytes), journalBytes);
            Step(DiskStep.RenameJournal, journal, () => SafeFile.MoveIntoPlace(journal));
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Failures.Error("saves:journal", "Cannot write " + journal + ": " + e.Message + "; the save is not made, the files stay as they were");
            SafeFile.TryDelete(journal + SafeFile.TempSuffix);
            foreach (var (file, _) in files)
                SafeFile.TryDelete(file.Path + SafeFile.TempSuffix);
            return false;
        }

        // 3. Every file into place, then the list goes.
        bool allInPlace = true;
        foreach (var (file, _) in files)
        {
            try
            {
                Step(DiskStep.RenameIntoPlace, file.Path, () => SafeFile.MoveIntoPlace(file.Path));
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                Failures.Error("saves:place", "Cannot put " + file.Path + " in place: " + e.Message + "; the next start finishes the save");
                allInPlace = false;
            }
        }
        if (!allInPlace)
            return true; // the list stays: the next start puts the remaining files in place
        Step(DiskStep.DeleteJournal, journal, () =>
        {
            if (!SafeFile.TryDelete(journal))
                Failures.Error("saves:journal-delete", "Saves: cannot delete the commit file " + journal);
        });
        return true;
    }

    /// <summary>The scope of <see cref="Group"/>; disposing it commits the group.</summary>
    public readonly struct GroupScope : IDisposable
    {
        private readonly BackgroundWriter? _writer;

        internal GroupScope(BackgroundWriter writer) => _writer = writer;

        public void Dispose() => _writer?.EndGroup();
    }
}
