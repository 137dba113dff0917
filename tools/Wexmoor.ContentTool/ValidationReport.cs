namespace Wexmoor.ContentTool;

/// <summary>The faults found, one line each, and what was checked.</summary>
public sealed class ValidationReport
{
    public List<string> Faults { get; } = [];

    public int Languages { get; set; }

    public int Packs { get; set; }

    public int Sentences { get; set; }

    public int Missions { get; set; }
}
