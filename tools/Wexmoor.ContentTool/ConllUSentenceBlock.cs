namespace Wexmoor.ContentTool;

/// <summary>The lines of one sentence read so far; only its first fault is kept, since later lines may follow from it.</summary>
internal sealed class ConllUSentenceBlock
{
    public int Line { get; set; }

    public string? Id { get; set; }

    public string? Text { get; set; }

    /// <summary>The multiword token whose last word has not been read yet.</summary>
    public ConllUMultiword? OpenRange { get; set; }

    public List<ConllUMultiword> Multiwords { get; } = [];

    public List<ConllUWord> Words { get; } = [];

    public (int Line, string Reason, string Message)? Fault { get; private set; }

    public bool Failed => Fault is not null;

    public void Fail(int line, string reason, string message) => Fault ??= (line, reason, message);
}
