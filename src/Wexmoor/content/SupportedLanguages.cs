namespace Wexmoor;

/// <summary>The language codes players may choose, from the remote configuration.</summary>
public sealed class SupportedLanguages
{
    public List<string> codes = [];
}
