namespace Wexmoor.Backend.Local;

/// <summary>The embedded backend cannot start over its data folder; <see cref="Problem"/> says why, for the player.</summary>
public sealed class StartupProblemException : Exception
{
    public StartupProblemException(StartupProblem problem, string message, Exception? inner = null) : base(message, inner)
    {
        Problem = problem;
    }

    public StartupProblemException(string message, Exception inner) : this(new StartupProblem(StartupProblemKind.DiskError, ""), message, inner)
    {
    }

    public StartupProblemException(string message) : this(new StartupProblem(StartupProblemKind.DiskError, ""), message)
    {
    }

    public StartupProblemException() : this("the backend could not start")
    {
    }

    public StartupProblem Problem { get; }
}
