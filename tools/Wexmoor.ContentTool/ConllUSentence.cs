namespace Wexmoor.ContentTool;

/// <summary>One sentence read from a CoNLL-U file: the line its block starts on, its sent_id, the pack sentence, its words and multiword tokens.</summary>
public sealed record ConllUSentence(int Line, string? Id, WMSentence Sentence, IReadOnlyList<ConllUWord> Words, IReadOnlyList<ConllUMultiword> Multiwords);
