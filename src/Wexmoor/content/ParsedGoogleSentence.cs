namespace Wexmoor;

/// <summary>One analysed sentence with its tokens.</summary>
public sealed class ParsedGoogleSentence
{
    public string? content;

    public List<GoogleToken>? tokens;

    public void Unload()
    {
        content = string.Empty;
        tokens?.Clear();
        tokens = null;
    }
}
