namespace Wexmoor.Engine;

/// <summary>
/// The player's data is the player's alone: folders are made 0700 and files 0600, and what an older version
/// left wider is narrowed. On Windows the modes do not apply (the user profile's access rules protect the data
/// folder), so there these calls only create.
/// </summary>
public static class OwnerOnly
{
    /// <summary>rwx for the owner, nothing for group and others.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>rw for the owner, nothing for group and others.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OwnerBits = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates the folder and every missing parent owner-only, and narrows the folder itself when it exists
    /// wider. A folder that cannot be narrowed (another user's, a read-only disk) is logged and still used;
    /// throws what <see cref="Directory.CreateDirectory(string)"/> throws when it cannot be created.
    /// </summary>
    public static void CreateDirectory(string path, Log? log = null)
    {
        string full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return;
        }
        // Directory.CreateDirectory gives the mode to the last folder only, so each missing level is made here
        var missing = new Stack<string>();
        // a file in the way stops the walk, so the error is the one making a folder under a file gives
        for (string? p = full; p is not null && !Path.Exists(p); p = Path.GetDirectoryName(p)) missing.Push(p);
        while (missing.TryPop(out var folder)) Directory.CreateDirectory(folder, FolderMode);
        TryNarrow(full, log);
    }

    /// <summary>
    /// Makes an empty owner-only file when there is none, for a library that creates its own files and gives
    /// them the mode of this one (SQLite and its journals); narrows an existing one. Throws the file system's error.
    /// </summary>
    public static void CreateFile(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        using (new FileStream(path, options))
        {
        }
        Narrow(path);
    }

    /// <summary>
    /// Takes group and other access (and the set-id bits) off a file or folder. Nothing happens for a path that
    /// does not exist or is a link (a link's target is not ours to change). Throws the file system's error.
    /// </summary>
    public static void Narrow(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (!Path.Exists(path) || new FileInfo(path).LinkTarget is not null) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerBits) != 0) File.SetUnixFileMode(path, mode & OwnerBits);
    }

    /// <summary>
    /// Narrows a file, or a folder and everything under it without following links. What cannot be narrowed is
    /// logged and skipped; it never throws.
    /// </summary>
    public static void NarrowTree(string path, Log? log = null)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(path))
        {
            if (File.Exists(path)) TryNarrow(path, log);
            return;
        }
        var folders = new Stack<string>();
        folders.Push(path);
        while (folders.TryPop(out var folder))
        {
            if (!TryNarrow(folder, log)) continue;
            FileSystemInfo[] entries;
            try
            {
                entries = new DirectoryInfo(folder).GetFileSystemInfos();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning("OwnerOnly: cannot list '" + folder + "' (" + e.Message + ")");
                continue;
            }
            foreach (var entry in entries)
            {
                if (entry.LinkTarget is not null) continue;
                if (entry is DirectoryInfo) folders.Push(entry.FullName);
                else TryNarrow(entry.FullName, log);
            }
        }
    }

    private static bool TryNarrow(string path, Log? log)
    {
        try
        {
            Narrow(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("OwnerOnly: cannot make '" + path + "' its owner's alone (" + e.Message + ")");
            return false;
        }
    }
}
