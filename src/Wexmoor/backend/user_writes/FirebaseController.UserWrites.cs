using System.Globalization;
using System.Text.Json.Nodes;

namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>Writes the device's push token under the player's settings; the token is never logged.</summary>
    public async Task SaveDeviceToken(string deviceToken)
    {
        if (DBUserSetting is null)
        {
            Log.Info("SaveDeviceToken: DBUserSetting is null, fixing...");
            DBUserSetting = new DBUserSetting();
        }
        if (string.IsNullOrEmpty(pathUserSettings) || Backend is not { } backend)
        {
            Log.Info("SaveDeviceToken: pathUserSettings is not definied...");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SaveDeviceToken: apnPath '{0}'", pathUserSettings));
        await backend.Database.Reference(pathUserSettings).UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            [DBPaths.USER_SETTING_TOKEN_INPUT] = deviceToken,
        });
    }

    /// <summary>Writes who referred this player, once: the first referrer wins, nobody refers themselves, and only a user id is written.</summary>
    public async Task SaveReferrerUID(string? uid)
    {
        if (!string.IsNullOrEmpty(uid) && !UserIds.IsValid(uid))
        {
            Log.Warning("SaveReferrerUID: the referrer is not a user id, so not saving");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SaveReferrerUID: '{0}'", uid));
        if (string.IsNullOrEmpty(uid)) return;
        if (uid == UserID)
        {
            Log.Info("SaveReferrerUID: referrerUID is the same as uid, so not saving");
            return;
        }
        if (DBUserSetting is null)
        {
            Log.Info("SaveReferrerUID: DBUserSetting is null, fixing...");
            DBUserSetting = new DBUserSetting();
        }
        if (!string.IsNullOrEmpty(DBUserSetting.referralUID))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SaveReferrerUID: DBUserSetting.referralUID already exists '{0}'", DBUserSetting.referralUID));
            return;
        }
        if (string.IsNullOrEmpty(pathUserSettings) || Backend is not { } backend)
        {
            Log.Info("SaveReferrerUID: pathUserSettings is not definied...");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SaveReferrerUID: path '{0}'", pathUserSettings));
        await backend.Database.Reference(pathUserSettings).UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            [DBPaths.USER_SETTING_REFERRAL_UID] = uid,
        });
    }

    /// <summary>Seen when the player's mark reaches the game-wide threshold; a flag without a threshold is always seen.</summary>
    public bool HasSeenFlag(string? flag)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "HasSeenFlag '{0}'?", flag));
        if (string.IsNullOrEmpty(flag)) return true;
        long threshold = DBGameInfo?.seenFlags is { } thresholds && thresholds.TryGetValue(flag, out long t) ? t : 0;
        return DBUserSeenFlags is { } marks && marks.TryGetValue(flag, out long mark) ? mark >= threshold : threshold <= 0;
    }

    /// <summary>Asks the server to mark the flag and returns at once; the mark arrives through the seen-flags listener.</summary>
    public void MarkSeenFlag(string flag)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "MarkSeenFlag '{0}'", flag));
        _ = MarkSeenFlagAsync(flag);
    }
}
