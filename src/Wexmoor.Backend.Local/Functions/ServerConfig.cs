using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// The operator's values the functions obey, read from the imported remote configuration; a value that is
/// absent, not a whole number or outside its sane range (<see cref="RemoteConfigRanges"/>) keeps the default,
/// the same one the client has. The refusals are in <see cref="Refused"/>, for the backend to log at its start.
/// </summary>
public sealed class ServerConfig
{
    public long PenaltyTime { get; private init; } = 5000;

    public long RankUnlockStandard { get; private init; } = 300;

    public long RankUnlockExpert { get; private init; } = 1250;

    public long RankEasyFeaturedMissions { get; private init; } = 1250;

    public long BuyMissionPrice { get; private init; } = 10;

    public PartsOfSpeech PartsOfSpeech { get; private init; } = PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, null);

    /// <summary>Language names the functions accept ("english", "spanish").</summary>
    public IReadOnlySet<string> Languages { get; private init; } = new HashSet<string>(ServerLanguages.CodeToName.Values, StringComparer.Ordinal);

    /// <summary>One line for each value that was refused because it is out of its range.</summary>
    public IReadOnlyList<string> Refused { get; private init; } = [];

    public static ServerConfig Read(DatabaseTransaction t)
    {
        if (t.Get(ServerPaths.RemoteConfig) is not JsonValue text || text.GetValueKind() != JsonValueKind.String
            || JsonNode.Parse(text.GetValue<string>()) is not JsonObject values)
        {
            return new ServerConfig();
        }
        var defaults = new ServerConfig();
        var refused = new List<string>();
        return new ServerConfig
        {
            PenaltyTime = Long(values, "penaltyTime", defaults.PenaltyTime, refused),
            RankUnlockStandard = Long(values, "rankUnlockStandard", defaults.RankUnlockStandard, refused),
            RankUnlockExpert = Long(values, "rankUnlockExpert", defaults.RankUnlockExpert, refused),
            RankEasyFeaturedMissions = Long(values, "rankEasyFeaturedMissions", defaults.RankEasyFeaturedMissions, refused),
            BuyMissionPrice = Long(values, "buyMissionPrice", defaults.BuyMissionPrice, refused),
            PartsOfSpeech = Lists(values["partsOfSpeech"]) ?? defaults.PartsOfSpeech,
            Languages = LanguagesOf(values["supportedLanguages"]) ?? defaults.Languages,
            Refused = refused,
        };
    }

    private static long Long(JsonObject values, string key, long fallback, List<string> refused)
    {
        if (values[key] is not JsonValue v || !long.TryParse(v.ToJsonString().Trim('"'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return fallback;
        if (RemoteConfigRanges.Accepts(key, n)) return n;
        refused.Add(RemoteConfigRanges.Refusal(key, n, fallback));
        return fallback;
    }

    // remote values are texts on the hosted service, so the lists may be a JSON text or the object itself
    private static PartsOfSpeech? Lists(JsonNode? node)
    {
        string? json = node switch
        {
            JsonObject o => o.ToJsonString(),
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            _ => null,
        };
        if (json is null) return null;
        try
        {
            return PartOfSpeechRules.Parse(json, null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return null;
        }
    }

    private static HashSet<string>? LanguagesOf(JsonNode? node)
    {
        if (node is not JsonObject o || o["codes"] is not JsonArray codes) return null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var code in codes)
        {
            if (code is JsonValue v && v.GetValueKind() == JsonValueKind.String && ServerLanguages.CodeToName.TryGetValue(v.GetValue<string>(), out var name)) names.Add(name);
        }
        return names;
    }
}
