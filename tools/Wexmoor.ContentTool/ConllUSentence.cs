namespace Wexmoor.ContentTool;

/// <summary>One sentence read from a CoNLL-U file, with the line its block starts on for fault lines.</summary>
public sealed record ConllUSentence(int Line, WMSentence Sentence);
