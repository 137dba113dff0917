namespace Wexmoor;

/// <summary>A mission's sentences, as the pack's JSON text holds them; field names are the JSON keys.</summary>
public sealed class WMSentencePack
{
    public string? language;

    public List<WMSentence>? sentences;
}
