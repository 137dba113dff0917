using System.Text.Json;

namespace Wexmoor;

/// <summary>
/// The catalogue settings of one language: featured, easy-featured and how-to-play missions, the missions of
/// each phylum of each kingdom, and the high-score awards. Only the member names of the mission maps count.
/// </summary>
public sealed class DBGameSettingsLanguage
{
    public Dictionary<string, JsonElement> easyFeaturedMissions = new(StringComparer.Ordinal);
    public Dictionary<string, JsonElement> featuredMissions = new(StringComparer.Ordinal);
    public Dictionary<string, JsonElement> howToPlay = new(StringComparer.Ordinal);

    /// <summary>Kingdom key to phylum key to mission key to any value.</summary>
    public Dictionary<string, Dictionary<string, Dictionary<string, JsonElement>>> categories = new(StringComparer.Ordinal);

    public DBGameSettingsHighScoreAwards highScoreAwards = new();
}
