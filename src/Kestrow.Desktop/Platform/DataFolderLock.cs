using System.Globalization;
using System.Text;
using Kestrow.Engine;

namespace Kestrow.Desktop.Platform;

/// <summary>
/// The data folder belongs to one running game at a time: "kestrow.lock" in it is held open for the whole session
/// with no sharing (an exclusive lock the system drops when the process ends, however it ends). A second game on
/// the same folder cannot open it and is told so; the file of a game that was killed holds no lock any more and is
/// simply taken over. The file names the process that holds it, for people looking.
/// </summary>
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

    /// <summary>
    /// Takes the lock of a folder; null (with <paramref name="problem"/> saying why) when another game holds it or
    /// it cannot be made. <paramref name="previousOwner"/> is the process named by a lock left behind.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem, out int? previousOwner)
    {
        problem = null;
        previousOwner = null;
        string path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            problem = "another Kestrow is already playing with the data folder " + folder +
                      " (it holds " + path + "); close it first, or start this one with another --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "the lock file " + path + " cannot be made (" + e.Message + ")";
            return null;
        }

        try
        {
            var reader = new StreamReader(stream, Encoding.ASCII, false, 64, leaveOpen: true);
            string? text = reader.ReadLine();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid != Environment.ProcessId)
                previousOwner = pid;
            stream.SetLength(0);
            byte[] mine = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(mine);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            EngineLog.Warning("Data folder: cannot write the process id into " + path + " (" + e.Message + ")");
        }
        return new DataFolderLock(stream, path);
    }

    /// <summary>Lets the folder go (the file stays; it holds no lock without its process).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
