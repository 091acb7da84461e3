using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Kestrow.Engine.Platform;
using Microsoft.Win32.SafeHandles;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The data folder belongs to one running game at a time: "kestrow.lock" in it is held open for the whole session
/// with no sharing (an exclusive lock the system drops when the process ends, however it ends). A second game on
/// the same folder cannot take it and is told so; the file of a game that was killed holds no lock any more and is
/// simply taken over. The file names the process that holds it, for people looking.
/// </summary>
/// <remarks>
/// The lock is opened without following links (on Linux with O_NOFOLLOW, so no race can slip one in): a link, a
/// folder or anything but a plain file in its place is no lock this game made; it is set aside as
/// "kestrow.lock.bad" and a fresh lock is made, so the game never writes through a link to a file elsewhere.
/// Whether a game holds the folder is decided by the system's lock alone: the process id in a file nobody holds is
/// only what an earlier game left there (that id may belong to another program by now).
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrow.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>What stood in the lock's place and was set aside (a link, a folder), for the log; null when nothing.</summary>
    public string? SetAside { get; private set; }

    /// <summary>
    /// Takes the lock of a folder; null (with <paramref name="problem"/> saying why) when another game holds it or
    /// it cannot be made. <paramref name="previousOwner"/> is the process named by a lock left behind.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem, out int? previousOwner)
    {
        problem = null;
        previousOwner = null;
        string path = System.IO.Path.Combine(folder, FileName);
        string? setAside = null;
        FileStream? stream = null;
        for (int attempt = 0; attempt < 3 && stream == null; attempt++)
        {
            string? notALock = NotAPlainFile(path);
            if (notALock != null)
            {
                string? kept = SafeFile.KeepAside(path, move: true, out string? error);
                if (kept == null)
                {
                    problem = "the lock file " + path + " " + notALock + " and cannot be set aside (" + error + ")";
                    return null;
                }
                setAside = path + " " + notALock + "; it is kept as " + kept + " and a new lock is made";
                continue;
            }
            stream = Open(path, out problem, out bool retry);
            if (stream == null && !retry)
                return null;
        }
        if (stream == null)
        {
            problem ??= "the lock file " + path + " cannot be made";
            return null;
        }

        try
        {
            var reader = new StreamReader(stream, Encoding.ASCII, false, 64, leaveOpen: true);
            string? text = reader.ReadLine();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid != Environment.ProcessId)
                previousOwner = pid;
            stream.SetLength(0);
            stream.Position = 0;
            byte[] mine = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(mine);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            Kestrow.Engine.EngineLog.Warning("Data folder: cannot write the process id into " + path + " (" + e.Message + ")");
        }
        return new DataFolderLock(stream, path) { SetAside = setAside };
    }

    /// <summary>
    /// The log's words on the process a lock left behind names: it has ended, or its id now belongs to another
    /// program (the game that wrote it has ended all the same: it would still hold the lock).
    /// </summary>
    public static string DescribePreviousOwner(int pid)
    {
        string? commandLine = null;
        bool alive;
        try
        {
            alive = OperatingSystem.IsLinux() ? Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture)) : IsRunning(pid);
            string cmdline = "/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/cmdline";
            if (alive && File.Exists(cmdline))
                commandLine = File.ReadAllText(cmdline).Replace('\0', ' ');
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            alive = false;
        }
        if (!alive)
            return "process " + pid + ", which has ended";
        if (commandLine != null && commandLine.Contains("Kestrow", StringComparison.OrdinalIgnoreCase))
            return "process " + pid + ", a Kestrow that no longer holds it";
        return "process " + pid + ", which no longer holds it (that process id now belongs to another program)";
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Why what stands at the path is no lock file (a link, a folder, a FIFO ...); null for a plain file or nothing.</summary>
    private static string? NotAPlainFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                return "is a link (to " + info.LinkTarget + "), not a lock file";
            if (Directory.Exists(path))
                return "is a folder, not a lock file";
            if (!info.Exists)
                return null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return null;
        }
        var kind = DataFile.KindOf(path, out string what, out _);
        return kind == DataFile.Kind.Special ? what : null;
    }

    private static string Held(string path) =>
        "another Kestrow is already playing with the data folder " + System.IO.Path.GetDirectoryName(path) +
        " (it holds " + path + "); close it first, or start this one with another --data-dir";

    private static FileStream? Open(string path, out string? problem, out bool retry)
    {
        problem = null;
        retry = false;
        if (Native.Available)
        {
            int fd = Native.OpenNoFollow(path, out int errno);
            if (fd < 0)
            {
                // ELOOP: a link was put in its place since it was looked at; it is set aside on the next round.
                retry = errno == Native.ELOOP;
                problem = "the lock file " + path + " cannot be made (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (!Native.IsRegular(fd))
            {
                handle.Dispose();
                retry = true;
                return null;
            }
            if (!Native.TryLockExclusive(fd, out errno))
            {
                handle.Dispose();
                problem = errno == Native.EWOULDBLOCK ? Held(path) : "the lock file " + path + " cannot be locked (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
                return null;
            }
            return new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            problem = Held(path);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "the lock file " + path + " cannot be made (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Lets the folder go (the file stays; it holds no lock without its process).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>open(O_NOFOLLOW), statx and flock on Linux; O_NOFOLLOW is the one number that differs between CPUs.</summary>
    private static class Native
    {
        public const int ELOOP = 40;
        public const int EWOULDBLOCK = 11;
        private const int O_RDWR = 2;
        private const int O_CREAT = 0x40;
        private const int O_NONBLOCK = 0x800;
        private const int O_CLOEXEC = 0x80000;
        private const int LOCK_EX = 2;
        private const int LOCK_NB = 4;
        private const int AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1;

        private static int NoFollow => RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => 0,
        };

        public static bool Available => OperatingSystem.IsLinux() && NoFollow != 0;

        public static int OpenNoFollow(string path, out int errno)
        {
            int fd = open(path, O_RDWR | O_CREAT | O_NONBLOCK | O_CLOEXEC | NoFollow, Convert.ToInt32("644", 8));
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        public static bool IsRegular(int fd)
        {
            var buffer = new byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
                return false;
            return (BitConverter.ToUInt16(buffer, 28) & 0xF000) == 0x8000;
        }

        public static bool TryLockExclusive(int fd, out int errno)
        {
            int result = flock(fd, LOCK_EX | LOCK_NB);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
            // A file system without locks (as some network folders) plays on unlocked, as .NET's own opening does.
            return result == 0 || errno is 37 or 38 or 95;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }
}
