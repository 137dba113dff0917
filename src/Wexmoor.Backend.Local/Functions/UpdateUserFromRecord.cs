using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// "updateUserFromRecord": refreshes what the caller's rank record derives from elsewhere: the name and photo
/// of the signed-in account, and the badge counts, recounted from the completed missions.
/// </summary>
public sealed class UpdateUserFromRecord(LocalAuthService auth) : IServerFunction
{
    public const string FunctionName = "updateUserFromRecord";

    /// <summary>Names longer than this are cut, so a leaderboard row stays small.</summary>
    public const int MaxNameLength = 100;

    public string Name => FunctionName;

    public string Run(FunctionCall call, DatabaseTransaction t)
    {
        var config = ServerConfig.Read(t);
        string language = ServerRecords.Language(call, config);
        var rank = ServerRecords.Rank(call, t, language);
        // the account table knows only the signed-in user's profile in this process
        if (auth.CurrentUser is { } user && user.Uid == call.Uid)
        {
            rank.name = user.DisplayName is { } name ? name[..Math.Min(name.Length, MaxNameLength)] : null;
            rank.photoURL = user.PhotoUrl;
        }
        var completed = ServerRecords.Read<Dictionary<string, DBUserCompletedMission>>(call, t, DBPaths.UserCompletedMissions(language, call.Uid)) ?? [];
        var groups = completed.Values.SelectMany(c => new[] { c.easy, c.medium, c.hard }).OfType<DBUserCompletedMissionBadgeGroup>().ToList();
        rank.badgesBronze = groups.Count(g => g.b);
        rank.badgesSilver = groups.Count(g => g.s);
        rank.badgesGold = groups.Count(g => g.g);
        rank.rankOrderKey ??= RankPoints.OrderKey(rank.rank, rank.cumulativeTime);
        rank.dRankOrderKey ??= RankPoints.OrderKey(rank.dailyRank, rank.dCumulativeTime);
        rank.wRankOrderKey ??= RankPoints.OrderKey(rank.weeklyRank, rank.wCumulativeTime);
        rank.mRankOrderKey ??= RankPoints.OrderKey(rank.monthlyRank, rank.mCumulativeTime);
        if (rank.createdAt == 0) rank.createdAt = call.Now.ToUnixTimeMilliseconds();
        t.Set(DBPaths.UserRank(language, call.Uid), ServerRecords.ToNode(rank));
        return "true";
    }
}
