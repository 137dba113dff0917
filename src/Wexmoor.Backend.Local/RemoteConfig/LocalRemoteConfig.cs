/*
 * Serves configuration values by key from two layers of text: an activated remote set first, then
 * the defaults given by the caller. A new remote set arrives in two steps: FetchAsync reads and
 * parses the operator's JSON into a waiting set, and getters see no change until ActivateAsync
 * swaps that set in. The typed getters resolve the key through Lookup and then parse the text, so
 * a missing or unparsable value reads as empty, zero or false instead of throwing. One lock guards
 * both layers, the waiting set and the record of keys already warned about.
 */
using System.Globalization;
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.RemoteConfig;

/// <summary>
/// Remote configuration served from the operator's file (by default content/server/remote_config.json
/// beside the program). Values are kept as text, as the hosted service keeps them, and converted on read.
/// A missing or unreadable file is logged and leaves the defaults in force.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys already reported by GetBool; activation does not clear it, so a key is warned about
    /// once per instance.
    /// </summary>
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly Lock gate = new();
    private readonly Func<Task<string?>>? source;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// The set waiting for activation; null when nothing has been fetched since the last
    /// activation.
    /// </summary>
    private Dictionary<string, string>? fetched;

    public LocalRemoteConfig(string? operatorFile = null, Log? log = null, TimeProvider? time = null)
    {
        OperatorFile = operatorFile ?? DefaultOperatorFile;
        this.log = log;
        Faults = new LocalFaults(time);
    }

    /// <summary>Values fetched from <paramref name="source"/>: the operator's JSON object as text, or null when there is none.</summary>
    public LocalRemoteConfig(Func<Task<string?>> source, string sourceName, Log? log = null, TimeProvider? time = null)
        : this(sourceName, log, time) => this.source = source;

    /// <summary>Where the shipped operator values are: content/server/remote_config.json beside the program.</summary>
    public static string DefaultOperatorFile => Path.Combine(AppContext.BaseDirectory, "content", "server", "remote_config.json");

    /// <summary>
    /// Only opened as a path when no source delegate was given; otherwise it holds the source's
    /// name and serves as a label in log messages.
    /// </summary>
    public string OperatorFile { get; }

    public LocalFaults Faults { get; }

    /// <summary>
    /// Replaces the whole set of defaults, so a key absent from the new values loses its earlier
    /// default.
    /// </summary>
    public void SetDefaults(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (gate)
        {
            defaults.Clear();
            foreach (var (key, value) in values) defaults[key] = ToText(value);
        }
    }

    public async Task FetchAsync()
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        var values = ReadOperatorValues(source is null ? ReadOperatorFile() : await source().ConfigureAwait(true));
        // A failed read keeps whatever set was already waiting, so an earlier successful fetch can
        // still be activated.
        if (values is null) return;
        lock (gate) fetched = values;
    }

    public async Task<bool> ActivateAsync()
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        lock (gate)
        {
            if (fetched is null) return false;
            // The set is swapped whole, not merged: a key missing from the new one falls back to
            // its default even if the previous set had it.
            active = fetched;
            fetched = null;
            return true;
        }
    }

    public string GetString(string key) => Lookup(key).Text ?? "";

    public long GetLong(string key)
    {
        var text = Lookup(key).Text?.Trim();
        // Tried before the double route because a double cannot hold every large long exactly.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        // "12.0" is how some consoles write an integer; a fraction is not a long
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && Math.Abs(d) < 9e18) return (long)d;
        return 0;
    }

    public double GetDouble(string key) =>
        double.TryParse(Lookup(key).Text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public bool GetBool(string key)
    {
        var text = Lookup(key).Text?.Trim();
        if (text is null) return false;
        if (TrueTexts.Contains(text, StringComparer.OrdinalIgnoreCase)) return true;
        if (FalseTexts.Contains(text, StringComparer.OrdinalIgnoreCase)) return false;
        bool first;
        lock (gate) first = warnedKeys.Add(key);
        // getters run often; one warning per key is enough
        if (first) log?.Warning("LocalRemoteConfig: '" + key + "' is not a bool; reading false");
        return false;
    }

    public RemoteConfigValueSource GetSource(string key) => Lookup(key).Source;

    private (string? Text, RemoteConfigValueSource Source) Lookup(string key)
    {
        lock (gate)
        {
            // A remote value wins by being present, even if its text later fails to parse; the
            // getter then gives zero or false, not the default.
            if (active.TryGetValue(key, out var remote)) return (remote, RemoteConfigValueSource.Remote);
            if (defaults.TryGetValue(key, out var value)) return (value, RemoteConfigValueSource.Default);
            return (null, RemoteConfigValueSource.Static);
        }
    }

    private string? ReadOperatorFile()
    {
        try
        {
            return File.ReadAllText(OperatorFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("LocalRemoteConfig: could not read '" + OperatorFile + "' (" + e.Message + "); the defaults stay");
            return null;
        }
    }

    private Dictionary<string, string>? ReadOperatorValues(string? text)
    {
        if (text is null) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            // Thrown inside the try so that valid JSON of the wrong shape ends in the same log
            // entry and null result as malformed text.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String: values[property.Name] = property.Value.GetString()!; break;
                    case JsonValueKind.True: values[property.Name] = "true"; break;
                    case JsonValueKind.False: values[property.Name] = "false"; break;
                    // A null entry is left out, so the key's default still applies.
                    case JsonValueKind.Null: break;
                    // numbers and JSON values are served as their text, as the console stores them
                    default: values[property.Name] = property.Value.GetRawText(); break;
                }
            }
            log?.Info("LocalRemoteConfig: fetched " + values.Count + " values from '" + OperatorFile + "'");
            return values;
        }
        catch (JsonException e)
        {
            log?.Error("LocalRemoteConfig: could not read '" + OperatorFile + "' (" + e.Message + "); the defaults stay");
            return null;
        }
    }

    /// <summary>
    /// Formats with the invariant culture because the getters parse with it: 1.5 becomes "1.5" even
    /// where the system writes a decimal comma. Bools have their own case to match the lower-case
    /// text stored for JSON true and false.
    /// </summary>
    private static string ToText(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
