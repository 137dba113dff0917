namespace Wexmoor.Tagging.Corpus;

/// <summary>A multiword token line (ID 3-4): the surface form written for the words <see cref="First"/> to <see cref="Last"/>.</summary>
public sealed record UdMultiword(int First, int Last, string Form, string Misc);
