using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.Engine;

/// <summary>
/// Key-value device preferences kept in a JSON file, readable by its owner alone. Every write saves the file
/// whole through <see cref="AtomicFile"/>. A file that cannot be read or parsed is logged
/// and replaced by defaults; it never stops the game.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;

    /// <summary>Preferences in memory only (nothing is saved).</summary>
    public Preferences(Log log)
    {
        this.log = log;
    }

    /// <summary>Preferences stored in the file; loads it now.</summary>
    public Preferences(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    private void Load()
    {
        if (path is null || !(File.Exists(path) || Directory.Exists(path))) return;
        OwnerOnly.NarrowTree(path, log);
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (k, v) in root) values[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences: could not read '{path}', using defaults ({e.Message})");
            values.Clear();
            TrySave();
        }
    }

    /// <summary>Reads the file again in place of what is in memory: for a program that waited while another one owned it.</summary>
    public void Reload()
    {
        values.Clear();
        Load();
    }

    /// <summary>True when the key has a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The text of the key, or the fallback when it is missing or not a text.</summary>
    public string? GetString(string key, string? fallback = null) =>
        values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : fallback;

    /// <summary>The integer of the key, or the fallback when it is missing or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : fallback;

    /// <summary>The number of the key, or the fallback.</summary>
    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out double d) ? (float)d : fallback;

    /// <summary>Stores a text and saves.</summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores an integer and saves.</summary>
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a number and saves.</summary>
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    /// <summary>Removes a key and saves.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) TrySave();
    }

    private void Set(string key, JsonNode value)
    {
        values[key] = value;
        TrySave();
    }

    private void TrySave()
    {
        if (path is null) return;
        try
        {
            var obj = new JsonObject();
            foreach (var (k, v) in values) obj[k] = v?.DeepClone();
            OwnerOnly.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.WriteAllText(path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: could not save '{path}' ({e.Message})");
        }
    }
}
