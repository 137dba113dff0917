namespace Wexmoor;

/// <summary>
/// How long a simulated player takes, in seconds: to read a sentence before the first click (a fixed part and
/// a part per word), to decide on each word, and to move the pointer onto it by Fitts' law
/// (<see cref="PointA"/> + <see cref="PointB"/> x log2(1 + distance / size)). Every <see cref="WrongEvery"/>-th
/// sentence (none when 0) begins with a hit on a wrong word, after which the player pauses for <see cref="Recovery"/>.
/// </summary>
public sealed record PlayerTimings(double ReadBase, double ReadPerWord, double Decide, double PointA, double PointB, int WrongEvery = 0, double Recovery = 0)
{
    /// <summary>Reads fast, never misses: what gold asks of a player.</summary>
    public static PlayerTimings Quick { get; } = new(0.5, 0.16, 0.15, 0.10, 0.10);

    /// <summary>An attentive player who knows the parts of speech and makes no mistakes.</summary>
    public static PlayerTimings Steady { get; } = new(0.8, 0.26, 0.30, 0.15, 0.13);

    /// <summary>Someone learning: slow reading, long choices, a wrong hit in every fourth sentence.</summary>
    public static PlayerTimings Beginner { get; } = new(1.2, 0.40, 0.60, 0.20, 0.16, WrongEvery: 4, Recovery: 1.0);

    /// <summary>Seconds to point at a target of <paramref name="size"/> pixels <paramref name="distance"/> pixels away.</summary>
    public double Point(double distance, double size) => PointA + (PointB * Math.Log2(1 + (distance / Math.Max(size, 1))));
}
