using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

/// <summary>Stands in for the analytics backend: keeps the event names it is sent.</summary>
public sealed class RecordingAnalytics : Component, IAnalyticsSink
{
    public List<string> Events { get; } = [];

    public void LogEvent(string eventName) => Events.Add(eventName);
}
