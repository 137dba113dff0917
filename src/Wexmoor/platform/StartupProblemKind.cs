namespace Wexmoor;

/// <summary>What stood in the way of the backend's start, or what the player must hear of although it started.</summary>
public enum StartupProblemKind
{
    /// <summary>Another running Wexmoor holds the data folder.</summary>
    AlreadyRunning,

    /// <summary>The data folder (or a folder in it) cannot be written.</summary>
    FolderNotWritable,

    /// <summary>No room is left on the disk of the data folder.</summary>
    DiskFull,

    /// <summary>The disk failed a read or a write that was not for want of room.</summary>
    DiskError,

    /// <summary>Another program holds a lock on the saved game.</summary>
    DatabaseInUse,

    /// <summary>The saved game failed its integrity check: it was set aside and what could be read was kept.</summary>
    DatabaseRepaired,

    /// <summary>The saved game was an empty file: it was set aside and a new game begins.</summary>
    DatabaseEmpty,

    /// <summary>The secure store cannot be kept: the sign-in of this run lives in memory only.</summary>
    SecureStoreUnusable,
}
