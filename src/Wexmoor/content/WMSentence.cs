namespace Wexmoor;

/// <summary>One sentence: its text as shown and its tokens in reading order.</summary>
public sealed class WMSentence
{
    public string? content;

    public List<WMToken>? tokens;
}
