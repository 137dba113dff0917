namespace Wexmoor.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress.</summary>
    Info = 0,

    /// <summary>Something unexpected that the program works around.</summary>
    Warning = 1,

    /// <summary>Something failed.</summary>
    Error = 2,
}
