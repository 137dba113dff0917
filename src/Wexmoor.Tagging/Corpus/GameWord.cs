namespace Wexmoor.Tagging.Corpus;

/// <summary>A word as a pack holds it: its text, its game tag, and the UPOS of the word that gave the tag.</summary>
public sealed record GameWord(string Text, string Tag, string Upos);
