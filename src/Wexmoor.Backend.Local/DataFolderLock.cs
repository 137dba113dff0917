using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>
/// The lock one running backend holds on its data folder: an exclusive OS lock on "wexmoor.lock" in it, held
/// open for the backend's life. The OS lets go of it when the process ends however it ends, so a crash leaves no
/// stale lock; a second game on the same folder finds it taken and is refused before it opens anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wexmoor.lock";

    // what a lock already taken reads as: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows
    private static readonly int[] TakenResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of the folder, making the folder when there is none.</summary>
    /// <exception cref="StartupProblemException">Another process holds it, or the folder cannot be written.</exception>
    public static DataFolderLock Acquire(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            OwnerOnly.CreateDirectory(dataDir);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly.FileMode;
            var stream = new FileStream(path, options);
            try
            {
                // a lock file an older version made keeps its mode otherwise
                OwnerOnly.Narrow(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the lock holds all the same; the file carries nothing
            }
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (Array.IndexOf(TakenResults, e.HResult) >= 0)
        {
            throw new StartupProblemException(new StartupProblem(StartupProblemKind.AlreadyRunning, dataDir),
                "another Wexmoor is already running with the data folder '" + dataDir + "'", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageProblems.ToException(e, dataDir, "cannot lock the data folder");
        }
    }

    public void Dispose() => stream.Dispose();
}
