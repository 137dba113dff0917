namespace Wexmoor;

/// <summary>What identifies the backend app the game talks to; logged at start, none of it secret.</summary>
public sealed record BackendAppOptions(string AppId, string SenderId, string ProjectId, string DatabaseUrl);
