using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrow.Engine.Platform;

/// <summary>
/// Reading the game's data files (saves, preferences, settings, the event catalogue and its pictures) so that no
/// file can hang the game or run it out of memory: only a regular file is read, never a FIFO, device or socket
/// (a link is judged by what it points at), and never more than a size limit, checked before reading and held
/// while reading, so a file that grows (or an endless stream behind a link) stops at the limit.
/// </summary>
/// <remarks>
/// On Linux the type is taken from the system (statx) before the file is opened, the file is opened without
/// blocking and its type checked once more on the open handle, so a FIFO put in its place in between cannot hang
/// the read. Elsewhere the managed checks stand in (a folder, the length, a bounded read).
/// </remarks>
public static class DataFile
{
    /// <summary>No data file of the game comes near this (a late-game building file is some ten kilobytes).</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>What stands at a path, following links.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,

        /// <summary>A FIFO, a device or a socket: never opened.</summary>
        Special,
    }

    /// <summary>What stands at the path (links followed); for <see cref="Kind.Special"/> a word for what it is.</summary>
    public static Kind KindOf(string path, out string what, out long length)
    {
        what = "";
        length = 0;
        if (Native.Available)
        {
            if (Native.TryStat(path, out uint type, out ulong size, out int errno))
            {
                length = (long)Math.Min(size, long.MaxValue);
                return Classify(type, out what);
            }
            if (errno is Native.ENOENT or Native.ENOTDIR)
                return Kind.Missing;
            // A loop of links, a folder on the way that may not be entered: nothing that can be read.
            what = "cannot be looked at (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            return Kind.Special;
        }
        if (Directory.Exists(path))
            return Kind.Folder;
        if (!File.Exists(path))
            return Kind.Missing;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            length = 0;
        }
        return Kind.Regular;
    }

    private static Kind Classify(uint type, out string what)
    {
        what = "";
        switch (type)
        {
            case Native.S_IFREG:
                return Kind.Regular;
            case Native.S_IFDIR:
                return Kind.Folder;
            case Native.S_IFIFO:
                what = "is a FIFO (named pipe), not a file";
                return Kind.Special;
            case Native.S_IFCHR:
                what = "is a character device, not a file";
                return Kind.Special;
            case Native.S_IFBLK:
                what = "is a block device, not a file";
                return Kind.Special;
            case Native.S_IFSOCK:
                what = "is a socket, not a file";
                return Kind.Special;
            default:
                what = "is not a regular file";
                return Kind.Special;
        }
    }

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes. False with the
    /// reason (a phrase that follows the file's name: "is a FIFO (named pipe), not a file", "is larger than 16 MB",
    /// "cannot be read (...)") otherwise; a missing file gives false with <paramref name="missing"/> set.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string? problem, out bool missing)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        missing = false;
        var kind = KindOf(path, out string what, out long length);
        switch (kind)
        {
            case Kind.Missing:
                missing = true;
                problem = "does not exist";
                return false;
            case Kind.Folder:
                problem = "is a folder, not a file";
                return false;
            case Kind.Special:
                problem = what;
                return false;
        }
        if (length > maxBytes)
        {
            problem = TooLarge(maxBytes);
            return false;
        }
        try
        {
            using var handle = Open(path, out problem);
            if (handle == null)
                return false;
            // Read up to one byte past the limit: a file that grows, or a stream without end, stops there.
            var buffer = new MemoryStream();
            byte[] chunk = new byte[64 * 1024];
            long offset = 0;
            while (true)
            {
                int want = (int)Math.Min(chunk.Length, maxBytes + 1 - offset);
                if (want <= 0)
                {
                    problem = TooLarge(maxBytes);
                    return false;
                }
                int read = RandomAccess.Read(handle, chunk.AsSpan(0, want), offset);
                if (read <= 0)
                    break;
                buffer.Write(chunk, 0, read);
                offset += read;
            }
            bytes = buffer.ToArray();
            return true;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = "cannot be read (" + e.Message + ")";
            return false;
        }
    }

    /// <summary><see cref="TryRead(string, long, out byte[], out string?, out bool)"/> with the game's limit.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string? problem, out bool missing) =>
        TryRead(path, MaxBytes, out bytes, out problem, out missing);

    private static string TooLarge(long maxBytes) =>
        "is larger than " + (maxBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB, far more than any file of the game";

    private static SafeFileHandle? Open(string path, out string? problem)
    {
        problem = null;
        if (!Native.Available)
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int fd = Native.OpenNonBlocking(path, out int errno);
        if (fd < 0)
        {
            problem = "cannot be read (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The shared lock .NET itself takes for a reader: a file another program holds exclusively is not read.
        if (!Native.TryLockShared(fd, out errno))
        {
            problem = "cannot be read (" + Marshal.GetPInvokeErrorMessage(errno) + ")";
            handle.Dispose();
            return null;
        }
        // Whatever was put in the file's place since it was looked at: only a regular file is read.
        if (!Native.TryStatHandle(fd, out uint type, out _) || type != Native.S_IFREG)
        {
            Classify(type, out string what);
            problem = what.Length > 0 ? what : "is not a regular file";
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>The few system calls used on Linux; their numbers and the statx layout are the same on every CPU.</summary>
    private static class Native
    {
        public const int ENOENT = 2;
        public const int ENOTDIR = 20;
        public const uint S_IFMT = 0xF000;
        public const uint S_IFREG = 0x8000;
        public const uint S_IFDIR = 0x4000;
        public const uint S_IFIFO = 0x1000;
        public const uint S_IFCHR = 0x2000;
        public const uint S_IFBLK = 0x6000;
        public const uint S_IFSOCK = 0xC000;

        private const int AT_FDCWD = -100;
        private const int AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1;
        private const uint STATX_SIZE = 0x200;
        private const int O_RDONLY = 0;
        private const int O_NONBLOCK = 0x800;
        private const int O_CLOEXEC = 0x80000;

        private static int _state; // 0 unknown, 1 usable, -1 not

        public static bool Available
        {
            get
            {
                if (_state == 0)
                    _state = OperatingSystem.IsLinux() && Probe() ? 1 : -1;
                return _state == 1;
            }
        }

        private static bool Probe()
        {
            try
            {
                var buffer = new byte[256];
                return statx(AT_FDCWD, "/", 0, STATX_TYPE, buffer) == 0;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return false;
            }
        }

        public static bool TryStat(string path, out uint type, out ulong size, out int errno)
        {
            var buffer = new byte[256];
            int result = statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buffer);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
            Decode(buffer, out type, out size);
            return result == 0;
        }

        public static bool TryStatHandle(int fd, out uint type, out ulong size)
        {
            var buffer = new byte[256];
            int result = statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer);
            Decode(buffer, out type, out size);
            return result == 0;
        }

        private static void Decode(byte[] buffer, out uint type, out ulong size)
        {
            // struct statx: stx_mode (16 bits) at byte 28, stx_size (64 bits) at byte 40.
            type = BitConverter.ToUInt16(buffer, 28) & S_IFMT;
            size = BitConverter.ToUInt64(buffer, 40);
        }

        public static int OpenNonBlocking(string path, out int errno)
        {
            int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        public static bool TryLockShared(int fd, out int errno)
        {
            int result = flock(fd, LOCK_SH | LOCK_NB);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
            // A file system without locks reads on.
            return result == 0 || errno is ENOTSUP or ENOSYS or ENOLCK;
        }

        private const int LOCK_SH = 1;
        private const int LOCK_NB = 4;
        private const int ENOSYS = 38;
        private const int ENOLCK = 37;
        private const int ENOTSUP = 95;

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
