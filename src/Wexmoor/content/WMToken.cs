namespace Wexmoor;

/// <summary>One token: its characters as they stand in the sentence, its dependency label and its tag.</summary>
public sealed class WMToken
{
    public string? text;

    public string? label;

    public string? tag;
}
