namespace Wexmoor;

/// <summary>The syntax-analysis response that packs are made from; the game never reads it.</summary>
public sealed class GoogleSentencePack
{
    public string? language;

    public List<GoogleSentence>? sentences;

    public List<GoogleToken>? tokens;
}
