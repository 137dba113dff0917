namespace Wexmoor.ContentTool;

/// <summary>
/// A make-mission run: the inputs, the content folder, the mission's key and title, its kingdom and phylum
/// (with titles when they are new), its difficulty rating, whether it is featured, and how its sentences are chosen.
/// </summary>
public sealed record MissionRequest
{
    public required IReadOnlyList<string> Files { get; init; }

    public required string ContentFolder { get; init; }

    public required string Key { get; init; }

    public required string Title { get; init; }

    public required string Kingdom { get; init; }

    public string? KingdomTitle { get; init; }

    public required string Phylum { get; init; }

    public string? PhylumTitle { get; init; }

    public string? Language { get; init; }

    /// <summary>The catalogue's difficulty rating, from which the menus lock the mission by rank.</summary>
    public int Rating { get; init; } = MissionMaker.DefaultRating;

    public bool Featured { get; init; }

    /// <summary>The difficulties every sentence must offer a word to (simple, standard, expert).</summary>
    public IReadOnlyList<string> Difficulties { get; init; } = MissionMaker.AllDifficulties;

    /// <summary>Length, ids and count; the difficulties and the sentences already in use are added to it.</summary>
    public SentenceSelection Selection { get; init; } = new() { Count = MissionMaker.DefaultCount };

    public bool Force { get; init; }
}
