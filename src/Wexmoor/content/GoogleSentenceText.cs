namespace Wexmoor;

/// <summary>A span of the analysed text.</summary>
public sealed class GoogleSentenceText
{
    public int beginOffset;

    public string? content;
}
