using Microsoft.Data.Sqlite;

namespace Wexmoor.Backend.Local;

/// <summary>What a failed file or database operation means for the player: which <see cref="StartupProblemKind"/> it is.</summary>
public static class StorageProblems
{
    // ENOSPC, and ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL on Windows
    private static readonly int[] NoRoom = [28, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    // EROFS, EACCES and EPERM (should they come as a plain I/O error), ENOTDIR and EISDIR (a file where a folder
    // should be, or the reverse); ERROR_WRITE_PROTECT, ERROR_FILE_EXISTS and ERROR_ALREADY_EXISTS on Windows
    private static readonly int[] NotWritable = [30, 13, 1, 20, 21, unchecked((int)0x80070013), unchecked((int)0x80070050), unchecked((int)0x800700B7)];

    /// <summary>Below this many free bytes a disk error at open is taken for a full disk (SQLite reports both as I/O errors).</summary>
    public const long FullDiskBytes = 1 << 20;

    /// <summary>The kind of problem an exception of a file operation on <paramref name="path"/> is.</summary>
    public static StartupProblemKind KindOf(Exception e, string path) => e switch
    {
        UnauthorizedAccessException => StartupProblemKind.FolderNotWritable,
        // what making a folder under a file gives: a part of the path is not a folder
        DirectoryNotFoundException => StartupProblemKind.FolderNotWritable,
        SqliteException s => s.SqliteErrorCode switch
        {
            13 => StartupProblemKind.DiskFull,
            5 or 6 => StartupProblemKind.DatabaseInUse,
            3 or 8 or 14 or 23 => StartupProblemKind.FolderNotWritable,
            _ => IsDiskFull(path) ? StartupProblemKind.DiskFull : StartupProblemKind.DiskError,
        },
        IOException when Array.IndexOf(NoRoom, e.HResult) >= 0 => StartupProblemKind.DiskFull,
        IOException when Array.IndexOf(NotWritable, e.HResult) >= 0 => StartupProblemKind.FolderNotWritable,
        _ => IsDiskFull(path) ? StartupProblemKind.DiskFull : StartupProblemKind.DiskError,
    };

    /// <summary>The exception the backend's start throws for it, with the operation and the system's own message for the log.</summary>
    public static StartupProblemException ToException(Exception e, string path, string doing) =>
        new(new StartupProblem(KindOf(e, path), path), doing + " '" + path + "': " + e.Message, e);

    private static bool IsDiskFull(string path)
    {
        try
        {
            string? existing = Path.GetFullPath(path);
            while (existing is not null && !Directory.Exists(existing)) existing = Path.GetDirectoryName(existing);
            return existing is not null && new DriveInfo(existing).AvailableFreeSpace < FullDiskBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
