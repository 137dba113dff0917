namespace Wexmoor;

/// <summary>A token of the second analysis tool; its two flags stay text, as that tool writes them.</summary>
public sealed class Token
{
    public string? dep;
    public string? isAlpha;
    public string? isStop;
    public string? lemma;
    public string? pos;
    public string? shape;
    public string? tag;
    public string? text;
}
