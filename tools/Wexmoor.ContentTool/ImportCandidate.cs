namespace Wexmoor.ContentTool;

/// <summary>
/// A sentence read from an input, before the rules and the selection: <c>Where</c> begins its fault lines and
/// <c>About</c> ends them, naming the sentence; <c>Id</c> is what --ids chooses by.
/// </summary>
public sealed record ImportCandidate(string Where, string? Id, WMSentence Sentence, string About);
