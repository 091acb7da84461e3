/*
 * Puts one kind of file system entry at a fixed path and checks how DataFile.TryRead answers: the
 * bytes on success, otherwise a problem text and a flag for a missing file. Each case gets a fresh
 * folder with a unique name, deleted again afterwards. The pipes come from libc's mkfifo, so those
 * cases need a Unix system.
 */
using System.Runtime.InteropServices;
using Kestrow.Engine.Platform;

namespace Kestrow.Engine.Tests.Platform;

/// <summary>
/// Only a regular file of a sane size is read: a FIFO, a device or a link to one is refused at once (never opened
/// to wait or read without end), and a file past the limit is refused before and while reading.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrow-datafile-" + Guid.NewGuid().ToString("N"));

    public DataFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);

    [Theory]
    [InlineData("regular", true, null)]
    [InlineData("missing", false, "does not exist")]
    [InlineData("folder", false, "is a folder")]
    [InlineData("fifo", false, "is a FIFO")]
    [InlineData("link-to-fifo", false, "is a FIFO")]
    [InlineData("link-to-dev-zero", false, "is a character device")]
    [InlineData("link-to-regular", true, null)]
    [InlineData("too-large", false, "is larger than 1 MB")]
    public void Only_a_regular_file_within_the_limit_is_read(string what, bool readable, string? problemPart)
    {
        string path = PathOf("data.json");
        // "missing" has no branch here, so nothing is created at the path.
        switch (what)
        {
            case "regular":
                File.WriteAllText(path, "{}");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Assert.Equal(0, Mkfifo(path, Convert.ToInt32("644", 8)));
                break;
            case "link-to-fifo":
                Assert.Equal(0, Mkfifo(PathOf("pipe"), Convert.ToInt32("644", 8)));
                // The expected text names the FIFO and not the link, so the kind is judged after
                // following the link.
                File.CreateSymbolicLink(path, PathOf("pipe"));
                break;
            case "link-to-dev-zero":
                // This device yields zero bytes without end, so a read up to the end of the file
                // would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link-to-regular":
                File.WriteAllText(PathOf("real.json"), "{}");
                File.CreateSymbolicLink(path, PathOf("real.json"));
                break;
            case "too-large":
                // SetLength makes the file 1,048,577 bytes long, one past the limit, without
                // writing its contents.
                using (var stream = new FileStream(path, FileMode.Create))
                    stream.SetLength((1L << 20) + 1);
                break;
        }

        bool read = DataFile.TryRead(path, 1L << 20, out byte[] bytes, out string? problem, out bool missing);

        Assert.Equal(readable, read);
        // The flag separates a file that is not there from one that is there but refused.
        Assert.Equal(what == "missing", missing);
        if (readable)
            Assert.Equal("{}"u8.ToArray(), bytes);
        else
            Assert.Contains(problemPart!, problem);
    }
}
