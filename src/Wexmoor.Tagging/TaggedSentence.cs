namespace Wexmoor.Tagging;

/// <summary>A sentence as a pack holds it: the content shown and its tokens in order, each with its game tag.</summary>
public sealed record TaggedSentence(string Content, IReadOnlyList<TaggedToken> Tokens);
