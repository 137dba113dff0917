namespace Wexmoor;

/// <summary>What the player may do about a start-up problem; each choice left null has no button.</summary>
public sealed class StartupProblemChoices
{
    /// <summary>Tries the start again; the screen says it is trying, with its buttons held, until the task ends.</summary>
    public Func<Task>? TryAgain { get; init; }

    /// <summary>Goes on in spite of the problem; offered only where that loses nothing.</summary>
    public Action? GoOn { get; init; }

    /// <summary>Ends the program; by default the game quits.</summary>
    public Action? Quit { get; init; }
}
