using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using OskelTools.Util;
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

    /// <summary>The rank each band of mission ratings needs; unreadable, none (every rating needs rank 0).</summary>
    public DifficultyUnlocks DifficultyUnlocks { get; private init; } = new();

    /// <summary>"interstitalAdPlacement": the moments of a watch-advert run that show an advert.</summary>
    public long InterstitialAdPlacement { get; private init; } = 1;

    /// <summary>True when a watch-advert run shows its advert before the mission (bit 0), so the run needs one watched.</summary>
    public bool AdvertBeforeRun => OskelUtil.IsBitSet(InterstitialAdPlacement, 0);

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
            DifficultyUnlocks = Unlocks(values["difficultyUnlocks"]) ?? defaults.DifficultyUnlocks,
            InterstitialAdPlacement = values["interstitalAdPlacement"] is JsonValue v
                && long.TryParse(v.ToJsonString().Trim('"'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : defaults.InterstitialAdPlacement,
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

    // remote values are texts on the hosted service, so a table may be a JSON text or the object itself
    private static string? TableText(JsonNode? node) => node switch
    {
        JsonObject o => o.ToJsonString(),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => null,
    };

    private static PartsOfSpeech? Lists(JsonNode? node)
    {
        if (TableText(node) is not { } json) return null;
        try
        {
            return PartOfSpeechRules.Parse(json, null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return null;
        }
    }

    // an unreadable table is no table: every rating then needs rank 0, as the client reads it
    private static DifficultyUnlocks? Unlocks(JsonNode? node)
    {
        if (TableText(node) is not { } json) return null;
        try
        {
            return SentencePackReader.Read<DifficultyUnlocks>(json) ?? new DifficultyUnlocks();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return new DifficultyUnlocks();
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
