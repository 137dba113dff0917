namespace Wexmoor.Tagging.Corpus;

/// <summary>One CoNLL-U sentence: its sent_id and text comments (null when absent), its words and multiword tokens, and the line it starts on.</summary>
public sealed record UdSentence(string? Id, string? Text, IReadOnlyList<UdWord> Words, IReadOnlyList<UdMultiword> Multiwords, int Line);
