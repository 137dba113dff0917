using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The game's synthesised clips for tools outside the game: the exporter and the benchmark.</summary>
public static class SoundClips
{
    /// <summary>Where the menu theme's intro hands over to its loop.</summary>
    public const float ThemeLoopPoint = MenuTheme.LoopPoint;

    /// <summary>Every clip the game plays, named as the sound controller's fields.</summary>
    public static IReadOnlyList<AudioClip> Shared => SoundBank.Shared.All;

    /// <summary>Synthesises every clip afresh (the shared set is made only once per process).</summary>
    public static IReadOnlyList<AudioClip> Synthesize() => SoundBank.Create().All;
}
