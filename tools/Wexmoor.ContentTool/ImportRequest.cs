namespace Wexmoor.ContentTool;

/// <summary>An import-conllu or import-analysis run: one pack OUT/NAME.json per input file.</summary>
public sealed record ImportRequest(InputKind Kind, IReadOnlyList<string> Files, string OutFolder, string? Language, SentenceSelection Selection, bool Force);
