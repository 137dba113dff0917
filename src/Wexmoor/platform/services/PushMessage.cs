namespace Wexmoor;

/// <summary>A push message delivered to the device.</summary>
public sealed record PushMessage(string From, string MessageId, string MessageType, IReadOnlyDictionary<string, string> Data);
