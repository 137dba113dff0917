namespace Wexmoor.ContentTool;

/// <summary>A multiword token line (ID 3-4) waiting for its words; <c>Where</c> prefixes its faults.</summary>
internal sealed record ConllUMultiwordRange(int First, int Last, string Form, bool SpaceAfter, string Where);
