using System.Text;
using Kestrow.Engine.Platform;

namespace Kestrow.Desktop.Platform;

/// <summary>The check, at start, that the data folder can hold saves: a session whose saves cannot be written is not played.</summary>
internal static class DataFolder
{
    /// <summary>Creates the folder and writes and deletes a small file in it the way saves are written; null when that worked, else why not.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return "it cannot be created (" + e.Message + ")";
        }
        string probe = Path.Combine(folder, ".kestrow-write-check-" + Environment.ProcessId);
        string? error = SafeFile.TryWrite(probe, Encoding.ASCII.GetBytes("Kestrow checks that saves can be written here.\n"));
        if (error != null)
            return "nothing can be written in it (" + error + ")";
        if (!SafeFile.TryDelete(probe))
            return "a file written in it cannot be deleted again";
        return null;
    }
}
