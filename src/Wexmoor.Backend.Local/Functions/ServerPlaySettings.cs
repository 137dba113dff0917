using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using OskelTools.Util;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// The operator's values that decide which runs the menu offers, read from the imported remote configuration
/// as the client reads them: an absent or unreadable value keeps the client's default.
/// </summary>
public sealed class ServerPlaySettings
{
    /// <summary>The rank each band of mission ratings needs; unreadable, none (every rating needs rank 0).</summary>
    public DifficultyUnlocks DifficultyUnlocks { get; private init; } = new();

    /// <summary>"interstitalAdPlacement": the moments of a watch-advert run that show an advert.</summary>
    public long InterstitialAdPlacement { get; private init; } = 1;

    /// <summary>True when a watch-advert run shows its advert before the mission (bit 0), so the run needs one watched.</summary>
    public bool AdvertBeforeRun => OskelUtil.IsBitSet(InterstitialAdPlacement, 0);

    public static ServerPlaySettings Read(DatabaseTransaction t)
    {
        if (t.Get(ServerPaths.RemoteConfig) is not JsonValue text || text.GetValueKind() != JsonValueKind.String
            || JsonNode.Parse(text.GetValue<string>()) is not JsonObject values)
        {
            return new ServerPlaySettings();
        }
        var defaults = new ServerPlaySettings();
        return new ServerPlaySettings
        {
            DifficultyUnlocks = Unlocks(values["difficultyUnlocks"]) ?? defaults.DifficultyUnlocks,
            InterstitialAdPlacement = values["interstitalAdPlacement"] is JsonValue v
                && long.TryParse(v.ToJsonString().Trim('"'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : defaults.InterstitialAdPlacement,
        };
    }

    // a remote value is a text on the hosted service, so the table may be a JSON text or the object itself
    private static DifficultyUnlocks? Unlocks(JsonNode? node)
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
            return SentencePackReader.Read<DifficultyUnlocks>(json) ?? new DifficultyUnlocks();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return new DifficultyUnlocks();
        }
    }
}
