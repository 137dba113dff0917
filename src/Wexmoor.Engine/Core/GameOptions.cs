namespace Wexmoor.Engine;

/// <summary>What a game instance is built with.</summary>
public sealed class GameOptions
{
    /// <summary>The real-time source in seconds; a <see cref="ManualTimeSource"/> for tests.</summary>
    public Func<double>? TimeSource { get; init; }

    /// <summary>The platform services; a headless one when not given.</summary>
    public IPlatform? Platform { get; init; }

    /// <summary>The audio device; silent when not given.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Where the preferences file lives; in memory only when null.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Seed of the game's random numbers; from the system when null.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The log to use; a new one when null.</summary>
    public Log? Log { get; init; }
}
