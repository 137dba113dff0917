using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Awards;

/// <summary>
/// The referral awards: when a referred player's rank reaches "gameInfo/userReferral/qualifyingRank", the
/// referrer gets "award" and the player "friendAward" diamonds, once per player whatever the language. A
/// qualifying rank of 0 (the zero-filled default) turns the awards off.
/// </summary>
public static class ReferralAwards
{
    /// <summary>Pays when due, after a run raised the player's rank to <paramref name="rank"/>; returns the referrer paid, or null.</summary>
    public static string? PayWhenQualified(DatabaseTransaction t, string uid, long rank, IEnumerable<string> languages)
    {
        // the settings first: one small read, and most runs stop here
        var settings = Read<DBUserReferralSettings>(t, DBPaths.Join(DBPaths.GAME_INFO, "userReferral"));
        if (settings is null || settings.qualifyingRank <= 0 || rank < settings.qualifyingRank) return null;
        if (t.Get(ServerPaths.ReferralPaid(uid)) is not null) return null;
        string path = DBPaths.Join(DBPaths.USER_SETTINGS, uid, DBPaths.USER_SETTING_REFERRAL_UID);
        string? referrer = t.Get(path) is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        // the client writes any text here: only a key naming another existing user counts
        if (!DBPaths.IsValidKey(referrer) || referrer == uid || !Exists(t, referrer!, languages)) return null;
        Currency.Add(t, referrer!, settings.award);
        Currency.Add(t, uid, settings.friendAward);
        t.Set(ServerPaths.ReferralPaid(uid), referrer);
        return referrer;
    }

    private static bool Exists(DatabaseTransaction t, string uid, IEnumerable<string> languages) =>
        t.Get(DBPaths.User(uid)) is not null || languages.Any(language => t.Get(DBPaths.UserRank(language, uid)) is not null);

    private static T? Read<T>(DatabaseTransaction t, string path) where T : class
    {
        if (t.Get(path) is not { } node) return null;
        try
        {
            return DBJson.Read<T>(node.ToJsonString());
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
