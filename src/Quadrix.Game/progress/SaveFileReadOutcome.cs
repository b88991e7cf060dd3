namespace Quadrix.Game.progress;

/// <summary>How reading one save file went.</summary>
public enum SaveFileReadOutcome
{
    /// <summary>The file read cleanly.</summary>
    read,

    /// <summary>There is no file.</summary>
    missing,

    /// <summary>The file could not be read; its backup was read and put back in its place.</summary>
    restoredFromBackup,

    /// <summary>Neither the file nor its backup could be read.</summary>
    unreadable,
}
