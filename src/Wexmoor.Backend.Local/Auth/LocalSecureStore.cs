using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// The secure store of the desktop: a JSON file in its own folder of the data folder, readable only by its
/// owner (Unix: folder 0700, file 0600; on Windows the user profile's access rules protect the data folder).
/// Every change rewrites the file atomically. Values are never logged, not even when the file is unreadable.
/// A store that cannot be kept on disk (a folder that cannot be changed or belongs to another user, a folder in
/// place of the file or a file in place of the folder) never stops the game: it says so in <see cref="Problem"/>,
/// keeps its values for this run only and leaves what is on disk as it was.
/// </summary>
public sealed class LocalSecureStore : ISecureStore
{
    public const string FolderName = "secure";
    public const string FileName = "secure_store.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Log? log;
    private readonly string folder;

    public LocalSecureStore(string dataDir, Log? log = null)
    {
        this.log = log;
        folder = Path.Combine(dataDir, FolderName);
        FilePath = Path.Combine(folder, FileName);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                // an older or hand-made folder may be wider: narrow it every start
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            if (Directory.Exists(FilePath)) throw new IOException("a folder stands in place of the file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotKeep(e);
        }
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why the store cannot be kept on disk (its values then last for this run only); null when it can.</summary>
    public StartupProblem? Problem { get; private set; }

    public string? Get(string key)
    {
        lock (gate) return values.GetValueOrDefault(key);
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            Save();
        }
    }

    public bool Delete(string key)
    {
        lock (gate)
        {
            if (!values.Remove(key)) return false;
            Save();
            return true;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            // narrowing a file that cannot be changed is not worth losing what it holds
            if (Problem is null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file that cannot be read now may be whole: it stays where it is
            CannotKeep(e);
            return;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (stored is null) return;
            foreach (var (key, value) in stored) values[key] = value;
        }
        catch (JsonException e)
        {
            // the message of a JSON error can quote the file, so only its type is written
            log?.Warning("LocalSecureStore: could not read '" + FilePath + "' (" + e.GetType().Name + "); starting empty, the file is kept as '" + AtomicFile.SetAside(FilePath) + "'");
        }
    }

    private void Save()
    {
        if (Problem is not null) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotKeep(e);
        }
    }

    private void CannotKeep(Exception e)
    {
        if (Problem is not null) return;
        Problem = new StartupProblem(StartupProblemKind.SecureStoreUnusable, folder);
        log?.Warning("LocalSecureStore: cannot keep '" + FilePath + "' (" + e.Message + "); what is stored now lasts for this run only");
    }
}
