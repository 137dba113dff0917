using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Awards;

/// <summary>
/// The high-score awards. Once a day has passed since "gameInfo/grantTime/daily" (that is, from the start
/// of the next UTC day), the first three of each language's daily and all-time tables get that language's
/// "highScoreAwards" daily and allTime diamonds; once a week has passed since the weekly grant, the first
/// three of the weekly table get the weekly ones; a month only resets. Then the period ranks that belong to
/// a finished period are zeroed, so the new tables start empty, and the grant time moves to the start of
/// the current period. A player with rank 0 in a table wins nothing. One check is one transaction.
/// </summary>
public sealed class HighScoreAwards
{
    /// <summary>How many leaders of a table are paid.</summary>
    public const int Winners = 3;

    public const string AllTimeTable = "allTime";

    private readonly DatabaseConnection server;
    private readonly TimeProvider time;
    private readonly Log? log;

    public HighScoreAwards(DatabaseConnection server, TimeProvider? time = null, Log? log = null)
    {
        if (!server.IsTrusted) throw new ArgumentException("HighScoreAwards: needs the server connection", nameof(server));
        this.server = server;
        this.time = time ?? TimeProvider.System;
        this.log = log;
    }

    /// <summary>Checks at the server's time now.</summary>
    public Task<IReadOnlyList<AwardGrant>> CheckAsync() => CheckAsync(time.GetUtcNow());

    /// <summary>Pays and resets what is due at <paramref name="now"/>, in one transaction; returns the payments.</summary>
    public async Task<IReadOnlyList<AwardGrant>> CheckAsync(DateTimeOffset now)
    {
        IReadOnlyList<AwardGrant> grants = [];
        await server.RunTransactionAsync(t => grants = GrantDue(t, now, ServerConfig.Read(t).Languages)).ConfigureAwait(false);
        foreach (var grant in grants) log?.Info("HighScoreAwards: " + grant);
        return grants;
    }

    /// <summary>Checks now and then every <see cref="HighScoreAwardTimer.Interval"/> on the injected clock until disposed.</summary>
    public HighScoreAwardTimer Start() => new(this, time, log);

    /// <summary>
    /// The check inside a transaction that is already open. Completing a run calls it before it changes a
    /// rank, so a leader who plays just after midnight still wins the finished day.
    /// </summary>
    public static IReadOnlyList<AwardGrant> GrantDue(DatabaseTransaction t, DateTimeOffset now, IEnumerable<string> languages)
    {
        var granted = GrantTimes(t, DBPaths.Join(DBPaths.GAME_INFO, "grantTime"));
        var kept = GrantTimes(t, ServerPaths.GrantTime);
        var due = PeriodRanks.All.Where(p => PeriodRanks.StartMs(p, now) > Math.Max(Of(granted, p), Of(kept, p))).ToList();
        if (due.Count == 0) return [];

        var grants = new List<AwardGrant>();
        foreach (string language in languages.Order(StringComparer.Ordinal))
        {
            var amounts = Read<DBGameSettingsHighScoreAwards>(t, DBPaths.Join(DBPaths.GAME_SETTINGS, language, "highScoreAwards")) ?? new();
            // every table is paid before any is reset
            if (due.Contains(RankPeriod.Daily))
            {
                Pay(t, language, PeriodRanks.Name(RankPeriod.Daily), RankPeriod.Daily, amounts.daily, now, grants);
                Pay(t, language, AllTimeTable, null, amounts.allTime, now, grants);
            }
            if (due.Contains(RankPeriod.Weekly)) Pay(t, language, PeriodRanks.Name(RankPeriod.Weekly), RankPeriod.Weekly, amounts.weekly, now, grants);
            foreach (var period in due) Reset(t, language, period, now);
        }
        foreach (var period in due)
        {
            long start = PeriodRanks.StartMs(period, now);
            t.Set(DBPaths.Join(DBPaths.GAME_INFO, "grantTime", PeriodRanks.Name(period)), start);
            t.Set(ServerPaths.GrantTimeOf(PeriodRanks.Name(period)), start);
        }
        return grants;
    }

    /// <summary>
    /// Pays the first <see cref="Winners"/> of a table in its order. For a period table only ranks that belong
    /// to a finished period count; a run already dated to the current period waits for its own award.
    /// </summary>
    private static void Pay(DatabaseTransaction t, string language, string table, RankPeriod? period, long diamonds, DateTimeOffset now, List<AwardGrant> grants)
    {
        if (diamonds <= 0) return;
        string orderBy = period is { } p ? PeriodRanks.OrderKeyField(p) : "rankOrderKey";
        long? currentStart = period is { } q ? PeriodRanks.StartMs(q, now) : null;
        var winners = new List<string>();
        for (int limit = Winners * 2; ; limit *= 4)
        {
            winners.Clear();
            var rows = t.Query(DBPaths.UserRanks(language), orderBy, limit);
            int seen = 0;
            bool rest = false;
            foreach (var (uid, node) in rows ?? [])
            {
                seen++;
                if (ReadRank(node) is not { } rank) continue;
                long points = period is { } r ? PeriodRanks.Rank(rank, r) : rank.rank;
                if (points <= 0)
                {
                    // everyone after the order key of a zero rank has rank 0 too
                    rest = node?[orderBy] is JsonValue;
                    if (rest) break;
                    continue;
                }
                if (period is { } s && !(PeriodRanks.BelongsTo(t, language, s, uid) < currentStart)) continue;
                winners.Add(uid);
                if (winners.Count == Winners) break;
            }
            if (winners.Count == Winners || rest || seen < limit) break;
        }
        for (int i = 0; i < winners.Count; i++)
        {
            Currency.Add(t, winners[i], diamonds);
            grants.Add(new AwardGrant(language, table, i + 1, winners[i], diamonds));
        }
    }

    /// <summary>Zeroes the period ranks of everyone dated to an earlier period than now's and forgets their date.</summary>
    private static void Reset(DatabaseTransaction t, string language, RankPeriod period, DateTimeOffset now)
    {
        string name = PeriodRanks.Name(period);
        if (t.Get(ServerPaths.RankPeriods(language, name)) is not JsonObject dated) return;
        long start = PeriodRanks.StartMs(period, now);
        foreach (var (uid, value) in dated)
        {
            if (value is JsonValue v && v.TryGetValue(out long belongs) && belongs >= start) continue;
            string path = DBPaths.UserRank(language, uid);
            if (t.Get(path) is { } node && ReadRank(node) is { } rank)
            {
                PeriodRanks.Zero(rank, period);
                t.Set(path, ServerRecords.ToNode(rank));
            }
            t.Set(ServerPaths.RankPeriod(language, name, uid), null);
        }
    }

    private static DBUserRank? ReadRank(JsonNode? node) => node is null ? null : Read<DBUserRank>(node);

    private static DBGrantTime GrantTimes(DatabaseTransaction t, string path) => Read<DBGrantTime>(t, path) ?? new DBGrantTime();

    private static long Of(DBGrantTime times, RankPeriod period) => period switch
    {
        RankPeriod.Daily => times.daily,
        RankPeriod.Weekly => times.weekly,
        _ => times.monthly,
    };

    private static T? Read<T>(DatabaseTransaction t, string path) where T : class => t.Get(path) is { } node ? Read<T>(node) : null;

    // a broken record must not stop the awards of everyone else
    private static T? Read<T>(JsonNode node) where T : class
    {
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
