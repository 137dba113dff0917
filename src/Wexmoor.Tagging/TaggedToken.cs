namespace Wexmoor.Tagging;

/// <summary>A token of a tagged sentence: its exact text in the sentence's content and its game tag.</summary>
public sealed record TaggedToken(string Text, string Tag);
