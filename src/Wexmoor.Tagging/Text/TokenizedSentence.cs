namespace Wexmoor.Tagging.Text;

/// <summary>
/// One sentence as a pack holds it: <see cref="Content"/> is the text shown, and <see cref="Tokens"/> are exact
/// substrings of it in order, with only single spaces between them, covering every other character.
/// </summary>
public sealed record TokenizedSentence(string Content, IReadOnlyList<string> Tokens);
