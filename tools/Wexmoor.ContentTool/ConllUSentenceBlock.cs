using System.Text;

namespace Wexmoor.ContentTool;

/// <summary>The lines of one sentence read so far.</summary>
internal sealed class ConllUSentenceBlock
{
    private readonly List<bool> spaceAfter = [];

    public int Line { get; set; }

    public string? Text { get; set; }

    public ConllUMultiwordRange? Range { get; set; }

    public bool Failed { get; private set; }

    public List<WMToken> Tokens { get; } = [];

    public void Fail(List<string> faults, string fault)
    {
        Failed = true;
        faults.Add(fault);
    }

    public void Add(string text, string tag, string label, bool space)
    {
        Tokens.Add(new WMToken { text = text, tag = tag, label = label });
        spaceAfter.Add(space);
    }

    public void SetLastSpaceAfter(bool space)
    {
        if (spaceAfter.Count > 0) spaceAfter[^1] = space;
    }

    /// <summary>The text of a sentence without a "# text" comment: tokens joined by one space unless SpaceAfter=No.</summary>
    public string BuildContent()
    {
        var text = new StringBuilder();
        for (int i = 0; i < Tokens.Count; i++)
        {
            text.Append(Tokens[i].text);
            if (spaceAfter[i] && i < Tokens.Count - 1) text.Append(' ');
        }
        return text.ToString();
    }
}
