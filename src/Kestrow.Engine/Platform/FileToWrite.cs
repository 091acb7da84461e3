namespace Kestrow.Engine.Platform;

/// <summary>
/// One file handed to the <see cref="BackgroundWriter"/>: where it goes, how its bytes are made (on the writer's
/// thread, so encryption costs the frame nothing), a check before it is written and a report after.
/// </summary>
public sealed class FileToWrite
{
    public FileToWrite(string path, Func<byte[]> content, Func<bool>? prepare = null, Action<bool>? done = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        Content = content;
        Prepare = prepare;
        Done = done;
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    /// <summary>Makes the bytes to write; runs on the writer's thread.</summary>
    public Func<byte[]> Content { get; }

    /// <summary>Runs on the writer's thread before the file is written; false leaves the file as it is.</summary>
    public Func<bool>? Prepare { get; }

    /// <summary>Told on the writer's thread whether the file was written.</summary>
    public Action<bool>? Done { get; }
}
