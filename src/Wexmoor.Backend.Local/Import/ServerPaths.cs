namespace Wexmoor.Backend.Local.Import;

/// <summary>
/// The server-only part of the tree, under "server": the database rules let no client read or write it,
/// so active missions (their targets and start times) stay secret.
/// </summary>
public static class ServerPaths
{
    public const string SERVER = "server";

    public static string ContentVersion => DBPaths.Join(SERVER, "contentVersion");

    public static string RemoteConfig => DBPaths.Join(SERVER, "remoteConfig");

    public static string ActiveMission(string uid) => DBPaths.Join(SERVER, "activeMissions", uid);

    /// <summary>An advert the player watched to the end, waiting for the watch-advert run it pays for.</summary>
    public static string AdReward(string uid) => DBPaths.Join(SERVER, "adRewards", uid);

    /// <summary>
    /// Per language and period ("daily", "weekly", "monthly"): each user whose period ranks may be non-zero, to the
    /// start (Unix ms) of the period they belong to. The awards reset exactly these users.
    /// </summary>
    public static string RankPeriods(string language, string period) => DBPaths.Join(SERVER, "rankPeriods", language, period);

    public static string RankPeriod(string language, string period, string uid) => DBPaths.Join(SERVER, "rankPeriods", language, period, uid);

    /// <summary>The server's own copy of the latest grant times; a content re-import rewrites "gameInfo", not this.</summary>
    public static string GrantTime => DBPaths.Join(SERVER, "grantTime");

    public static string GrantTimeOf(string period) => DBPaths.Join(SERVER, "grantTime", period);

    /// <summary>Set once a player's referral awards are paid: the referrer's uid.</summary>
    public static string ReferralPaid(string uid) => DBPaths.Join(SERVER, "referralsPaid", uid);

    /// <summary>
    /// The accounts: under "users" each user's record as a JSON text, under "providers" / PROVIDER / ACCOUNT the uid
    /// of each provider account, and "current", the uid signed in on this device.
    /// </summary>
    public static string Accounts => DBPaths.Join(SERVER, "accounts");

    public static string AccountUser(string uid) => DBPaths.Join(SERVER, "accounts", "users", uid);

    public static string AccountProvider(string providerId, string providerUid) => DBPaths.Join(SERVER, "accounts", "providers", providerId, providerUid);

    public static string AccountCurrent => DBPaths.Join(SERVER, "accounts", "current");
}
