namespace Wexmoor.ContentTool;

/// <summary>The folder given cannot be validated at all; the message is the one line shown.</summary>
public sealed class ContentInputException(string message) : Exception(message);
