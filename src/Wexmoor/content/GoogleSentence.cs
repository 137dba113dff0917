namespace Wexmoor;

/// <summary>A sentence found by the syntax analysis.</summary>
public sealed class GoogleSentence
{
    public GoogleSentenceText? text;
}
