namespace Kestrow.Engine.Platform;

/// <summary>The steps the background writer takes on the disk, in the order it takes them for one save.</summary>
public enum DiskStep
{
    /// <summary>A file's new bytes go to "&lt;file&gt;.tmp" and are flushed.</summary>
    WriteTemp,

    /// <summary>The list of the files saved together goes to the commit file (through its own temporary file).</summary>
    WriteJournal,

    /// <summary>The commit file is renamed into place: from here on the save counts as made.</summary>
    RenameJournal,

    /// <summary>A file's "&lt;file&gt;.tmp" is renamed over the file.</summary>
    RenameIntoPlace,

    /// <summary>The commit file is deleted: every file of the save is in place.</summary>
    DeleteJournal,
}
