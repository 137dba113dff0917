namespace Wexmoor.ContentTool;

/// <summary>A multiword token line (ID 3-4): the surface form of the words First to Last.</summary>
public sealed record ConllUMultiword(int First, int Last, string Form, string Misc, int Line)
{
    public string Id => First.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Last.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
