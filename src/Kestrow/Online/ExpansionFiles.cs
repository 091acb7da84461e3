namespace Kestrow.Online;

/// <summary>
/// The store's expansion-file downloader. Expansion files exist only for phone builds that ship their content
/// beside the package; the desktop build carries everything inside itself, so here there is no such storage,
/// no file is ever present and nothing is fetched.
/// </summary>
public static class ExpansionFiles
{
    /// <summary>True only on a platform whose store delivers expansion files; never on the desktop.</summary>
    public static bool IsSupported => false;

    /// <summary>The folder expansion files live in, or null when the platform has no external storage for them.</summary>
    public static string? GetExpansionFilePath() => null;

    /// <summary>The main expansion file in a folder, or null when it is not present.</summary>
    public static string? GetMainOBBPath(string? expansionFilePath) => null;

    /// <summary>The patch expansion file in a folder, or null when it is not present.</summary>
    public static string? GetPatchOBBPath(string? expansionFilePath) => null;

    /// <summary>Number of times a fetch was asked for (the desktop has nothing to fetch).</summary>
    public static int FetchRequests { get; private set; }

    /// <summary>Asks the store to fetch the expansion files.</summary>
    public static void FetchOBB() => FetchRequests++;
}
