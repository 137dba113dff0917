namespace Wexmoor.Engine;

/// <summary>A real-time source that moves only when told to; tests drive the clock with it.</summary>
public sealed class ManualTimeSource
{
    /// <summary>Current reading in seconds.</summary>
    public double Now { get; set; }

    /// <summary>Moves the reading forward (or backward, for a negative value).</summary>
    public void Advance(double seconds) => Now += seconds;

    /// <summary>The reading as a source for <see cref="Clock"/>.</summary>
    public double Read() => Now;
}
