using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// "markSeenFlag": marks one of the known seen flags for the caller with the flag's current game-wide
/// threshold, so the prompt stays seen until the operator raises the threshold again.
/// </summary>
public sealed class MarkSeenFlag : IServerFunction
{
    public const string FunctionName = "markSeenFlag";

    /// <summary>The flag names a client may mark; any other name would grow the caller's record without bound.</summary>
    public static IReadOnlySet<string> KnownFlags { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "upsellHighScores", "upsellSocialAccount", "upsellNotifications", "userReferralIncentive",
    };

    public string Name => FunctionName;

    public string Run(FunctionCall call, DatabaseTransaction t)
    {
        var config = ServerConfig.Read(t);
        string flag = call.Text("flag");
        if (!KnownFlags.Contains(flag)) throw call.Refuse("'" + flag + "' is not a seen flag");
        string language = ServerRecords.Language(call, config);
        var info = ServerRecords.Read<DBGameInfo>(call, t, DBPaths.GAME_INFO) ?? new DBGameInfo();
        long threshold = info.seenFlags.TryGetValue(flag, out long value) ? value : 0;
        t.Set(DBPaths.Join(DBPaths.USER_SEEN_FLAGS, language, call.Uid, flag), Math.Max(0, threshold));
        return "true";
    }
}
