using Wexmoor.Engine.Typography;

namespace Wexmoor;

/// <summary>
/// The face the sentence view draws sentences in. The word-button rule asks it which characters can be drawn,
/// so the game, the server and the content check number the words of a sentence alike.
/// </summary>
public static class SentenceFont
{
    /// <summary>The font family of sentences.</summary>
    public const string FamilyName = "Reading";

    /// <summary>Sentences are drawn in the regular face.</summary>
    public const bool Bold = false;

    /// <summary>True when the sentence face has a glyph for the code point (whitespace always counts as drawable).</summary>
    public static bool CanDraw(int codepoint) => FontLibrary.Get(FamilyName).Face(Bold).CanDraw(codepoint);
}
