using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// The secure store of the desktop: a JSON file in its own folder of the data folder, readable only by its
/// owner (Unix: folder 0700, file 0600; on Windows the user profile's access rules protect the data folder).
/// Every change rewrites the file atomically. Values are never logged, not even when the file is unreadable.
/// </summary>
public sealed class LocalSecureStore : ISecureStore
{
    public const string FolderName = "secure";
    public const string FileName = "secure_store.json";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Log? log;

    public LocalSecureStore(string dataDir, Log? log = null)
    {
        this.log = log;
        var folder = Path.Combine(dataDir, FolderName);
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
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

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
        try
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath));
            if (stored is null) return;
            foreach (var (key, value) in stored) values[key] = value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // the message of a JSON error can quote the file, so only its type is written
            log?.Warning("LocalSecureStore: could not read '" + FilePath + "' (" + e.GetType().Name + "); starting empty, the file is kept as '" + AtomicFile.SetAside(FilePath) + "'");
        }
    }

    private void Save() => AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(values));
}
