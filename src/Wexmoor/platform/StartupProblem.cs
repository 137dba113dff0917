namespace Wexmoor;

/// <summary>
/// A start-up problem as the player is told of it: its kind and the folder or file it concerns (shown in the
/// window, so that the player can find it). <see cref="Blocks"/> problems leave no backend to play with.
/// </summary>
public sealed record StartupProblem(StartupProblemKind Kind, string Path)
{
    /// <summary>True when the game cannot go on until the problem is gone: the player can only try again or quit.</summary>
    public bool Blocks => Kind is not (StartupProblemKind.DatabaseRepaired or StartupProblemKind.DatabaseEmpty or StartupProblemKind.SecureStoreUnusable);

    /// <summary>The localization terms of the title and the explanation; the path is shown beneath the explanation.</summary>
    public string TitleTerm => "StartupProblem " + Kind + " Title";

    public string BodyTerm => "StartupProblem " + Kind + " Body";
}
