namespace Wexmoor.ContentTool;

/// <summary>One broken pack rule of a sentence: the kind of fault, for counting, and the line that says it.</summary>
public sealed record PackFault(string Reason, string Message)
{
    public const string Empty = "no content or tokens";
    public const string TokenNotFound = "token not in the text";
    public const string NotCovered = "text not covered by a token";
    public const string UnknownTag = "tag outside the universal set";
    public const string NoAcceptableWord = "no word with an acceptable tag";
    public const string CannotDraw = "character the sentence font cannot draw";
    public const string TooLong = "too long for its card";
    public const string GluedPunctuation = "punctuation glued to a word";
}
