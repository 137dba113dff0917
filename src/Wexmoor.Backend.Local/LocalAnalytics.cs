using System.Text;
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local;

/// <summary>
/// The analytics service of the embedded backend: each event becomes one JSON object on its own line of
/// "analytics.jsonl" in the data folder, with its name, parameters and the time it was logged. The file is the
/// owner's alone, and a line torn by a crash stays a line of its own.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly List<string> written = [];
    private readonly Log? log;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private bool reportedFailure;
    private volatile bool collectionEnabled = true;

    public LocalAnalytics(string dataDir, Log? log = null, TimeProvider? time = null)
    {
        this.log = log;
        OwnerOnly.CreateDirectory(dataDir, log);
        FilePath = Path.Combine(dataDir, FileName);
        OwnerOnly.NarrowTree(FilePath, log);
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>The lines written so far by this instance, oldest first.</summary>
    public IReadOnlyList<string> Written
    {
        get { lock (gate) return [.. written]; }
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Append(Line(name, parameters));

    public void SetCurrentScreen(string screenName, string screenClass) => LogEvent(
        AnalyticsEvents.EventScreenView,
        new AnalyticsParameter(AnalyticsEvents.ParameterScreenName, screenName),
        new AnalyticsParameter(AnalyticsEvents.ParameterScreenClass, screenClass));

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    private string Line(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow());
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.Integer is long n) json.WriteNumber(p.Name, n);
                else json.WriteString(p.Name, p.Text);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        if (!collectionEnabled) return;
        lock (gate)
        {
            written.Add(line);
            try
            {
                LineFile.AppendLine(FilePath, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // analytics must never stop the game; report the first failure only, not every event
                if (reportedFailure) return;
                reportedFailure = true;
                log?.Warning("LocalAnalytics: could not write '" + FilePath + "' (" + e.Message + ")");
            }
        }
    }
}
