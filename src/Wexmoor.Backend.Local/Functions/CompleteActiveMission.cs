/*
 * Turns the word indexes a caller reports as hit into a judged result, and into stored progress
 * where the run counts. Run only wraps Judge, so that an overflow becomes a refusal. Judge matches
 * the stored run against the request and the mission's content, counts penalties and times the run
 * before it writes anything. It then changes the stored records in memory and sets them back
 * whole, which makes the order of the later steps matter: the new sums must be complete before the
 * order key is derived and the rank is stored.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Awards;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// "completeActiveMission": judges a finished run of the caller's active mission. The time is the server's,
/// from create to complete less <see cref="RunTiming"/>'s allowance; every hit on a word without the target is a
/// penalty. A run that ends sooner than the game can play it was not played on the game and is refused. The
/// completed-mission record, the rank record and the removal of the run are one transaction.
/// A practice run (not of a how-to-play mission) is judged but changes no record beyond ending the run.
/// Day, week and month ranks of an older period start again from zero before the run is added.
/// </summary>
public sealed class CompleteActiveMission : IServerFunction
{
    public const string FunctionName = "completeActiveMission";

    /// <summary>
    /// The expected text nests two deep, as in [[0,2],[1]]. Nesting beyond four levels makes Parse
    /// throw a JsonException, which ParseAnswers turns into a refusal.
    /// </summary>
    private static readonly JsonDocumentOptions answersOptions = new() { MaxDepth = 4 };

    public string Name => FunctionName;

    public string Run(FunctionCall call, DatabaseTransaction t)
    {
        try
        {
            return Judge(call, t);
        }
        catch (OverflowException)
        {
            // a wrapped sum would turn a huge time into a small one, and a small one wins gold
            throw call.Refuse("a sum of the run's times is out of range");
        }
    }

    private static string Judge(FunctionCall call, DatabaseTransaction t)
    {
        var config = ServerConfig.Read(t);
        string key = call.Key("missionKey");
        string language = ServerRecords.Language(call, config);
        string answersText = call.Text("answers");

        var active = ActiveMission(call, t);
        // Both key and language must match, or the answers would be judged by the targets and
        // start time of a different run.
        if (active is null || active.missionKey != key || active.language != language) throw call.Refuse("no active mission '" + key + "' in " + language);
        var mission = ServerRecords.VisibleMission(call, t, language, key);
        var pack = ServerRecords.Pack(call, t, language, key);
        var sentences = pack.sentences!;
        // Equal counts let the same s index the sentences, the targets and the hits below.
        if (sentences.Count != active.targets.Count) throw call.Refuse("the mission's content changed during the run");
        // An index in 'answers' is a position in these lists, so the tokens WordButtonTokens
        // returns, and their order, decide which word a hit means.
        var words = sentences.Select(s => PartOfSpeechRules.WordButtonTokens(s)).ToList();
        var hits = ParseAnswers(call, answersText, words);

        int penalties = 0;
        for (int s = 0; s < sentences.Count; s++)
        {
            string target = active.targets[s];
            for (int w = 0; w < words[s].Count; w++)
            {
                // With the tags noun, verb, noun and the target noun, the hits {0,1,2} cost one
                // penalty, while {0,1} is refused because word 2 was missed.
                bool isTarget = words[s][w].tag == target;
                if (isTarget && !hits[s].Contains(w)) throw call.Refuse("sentence " + s + " was not finished");
                if (!isTarget && hits[s].Contains(w)) penalties++;
            }
        }

        long now = call.Now.ToUnixTimeMilliseconds();
        long elapsed = checked(now - active.createdAt);
        if (RunTiming.IsTooFast(elapsed, sentences.Count))
        {
            throw call.Refuse("the run of '" + key + "' ended " + elapsed + " ms after its start, sooner than the game can play its "
                + sentences.Count + " sentences (" + RunTiming.AllowanceMs(sentences.Count) + " ms)");
        }

        var difficulty = (Difficulty)active.difficulty;
        long subtotal = RunTiming.SubtotalMs(active.createdAt, now, sentences.Count);
        long total = RunTiming.TotalMs(subtotal, penalties, config.PenaltyTime);
        // Limits are in seconds and the total in milliseconds, which Earned converts: a limit of
        // 30 is met by 30000 ms and missed by 30001. A limit of zero or less wins nothing, like a
        // missing one.
        var limits = ServerRecords.BadgeTimes(mission, difficulty);
        var completedPath = DBPaths.Join(DBPaths.USER_COMPLETED_MISSIONS, language, call.Uid, key);
        var completed = ServerRecords.Read<DBUserCompletedMission>(call, t, completedPath) ?? new DBUserCompletedMission();
        var group = GroupOf(completed, difficulty);
        // The "had" flags come from the stored group and the "earned" flags from this run alone,
        // so both can be true for one badge. A missing group or a negative stored time means there
        // is no time to beat. An equal time is no record: against 42000, only 41999 or less is.
        var results = new DBActiveMissionResults
        {
            subtotalTime = subtotal,
            totalTime = total,
            penaltyCount = penalties,
            penaltyTime = (int)Math.Clamp(config.PenaltyTime, 0, int.MaxValue),
            hadBronze = group?.b ?? false,
            hadSilver = group?.s ?? false,
            hadGold = group?.g ?? false,
            earnedBronze = Earned(total, limits?.b),
            earnedSilver = Earned(total, limits?.s),
            earnedGold = Earned(total, limits?.g),
            newRecord = group is null || group.time < 0 || total < group.time,
        };

        // This decides two things: a practice run of such a mission still counts, and
        // completedFTUE is set below. The |= there means that a later ordinary mission does not
        // clear it.
        bool howToPlay = ServerRecords.Settings(call, t, language).howToPlay.ContainsKey(key);
        if (!active.practiceMode || howToPlay)
        {
            // Only badges new at this difficulty add points and badge counts. If bronze and silver
            // are held and the run earns all three, only newGold is true.
            bool newBronze = results.earnedBronze && !results.hadBronze;
            bool newSilver = results.earnedSilver && !results.hadSilver;
            bool newGold = results.earnedGold && !results.hadGold;
            results.rankIncrement = RankPoints.Increment(difficulty, newBronze, newSilver, newGold);
            // Badges accumulate and the best time stays, so a slower run takes nothing away. The
            // group is not null where its time is used, because a null group always makes
            // newRecord true.
            SetGroup(completed, difficulty, new DBUserCompletedMissionBadgeGroup
            {
                b = results.hadBronze || results.earnedBronze,
                s = results.hadSilver || results.earnedSilver,
                g = results.hadGold || results.earnedGold,
                time = results.newRecord ? total : group!.time,
            });
            t.Set(completedPath, ServerRecords.ToNode(completed));

            // awards that fell due are paid from the finished tables before this run changes them
            foreach (var grant in HighScoreAwards.GrantDue(t, call.Now, config.Languages)) call.Notes.Add(grant.ToString());
            // This object is written back whole further down, so anything stored at the same path
            // in between would be overwritten.
            var rank = ServerRecords.Rank(call, t, language);
            PeriodRanks.Roll(t, language, call.Uid, rank, call.Now);
            rank.rank += results.rankIncrement;
            rank.cumulativeTime = checked(rank.cumulativeTime + total);
            foreach (var period in PeriodRanks.All) PeriodRanks.Add(rank, period, results.rankIncrement, total);
            rank.badgesBronze += newBronze ? 1 : 0;
            rank.badgesSilver += newSilver ? 1 : 0;
            rank.badgesGold += newGold ? 1 : 0;
            rank.completedFTUE |= howToPlay;
            // Zero stands for unset, so the time of the first counted run is kept by later ones.
            if (rank.createdAt == 0) rank.createdAt = call.Now.ToUnixTimeMilliseconds();
            // Derived from the two sums, so it must follow both additions and be renewed whenever
            // either changes.
            rank.rankOrderKey = RankPoints.OrderKey(rank.rank, rank.cumulativeTime);
            t.Set(DBPaths.UserRank(language, call.Uid), ServerRecords.ToNode(rank));
            // Receives the rank with this run's points already added and stored.
            if (ReferralAwards.PayWhenQualified(t, call.Uid, rank.rank, config.Languages) is { } referrer)
            {
                call.Notes.Add("referral awards for " + call.Uid + " and " + referrer);
            }
        }
        // Practice runs end here too. Once the run is gone, sending the same answers again finds
        // no active mission and is refused.
        t.Set(ServerPaths.ActiveMission(call.Uid), null);
        return DBJson.Write(results);
    }

    /// <summary>The caller's run, or null.</summary>
    public static StoredActiveMission? ActiveMission(FunctionCall call, DatabaseTransaction t)
    {
        // The run is kept as JSON text inside a string value. A missing value or one of another
        // type reads as no run, whereas a string that does not deserialize throws.
        if (t.Get(ServerPaths.ActiveMission(call.Uid)) is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return null;
        try
        {
            return JsonSerializer.Deserialize<StoredActiveMission>(v.GetValue<string>(), DBJson.Options);
        }
        catch (JsonException e)
        {
            throw new FunctionException(call.Function + ": the active mission is unreadable", e);
        }
    }

    /// <summary>
    /// The hits of each sentence: exactly one array per sentence, each of distinct word indexes of that sentence.
    /// </summary>
    public static List<HashSet<int>> ParseAnswers(FunctionCall call, string text, List<List<WMToken>> words)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, answersOptions);
        }
        catch (JsonException)
        {
            throw call.Refuse("'answers' is not a JSON array of arrays");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array) throw call.Refuse("'answers' is not a JSON array of arrays");
            // Checked before the loop so that words[s] stays in range for each entry.
            if (root.GetArrayLength() != words.Count) throw call.Refuse("'answers' must hold " + words.Count + " sentences, not " + root.GetArrayLength());
            var hits = new List<HashSet<int>>();
            int s = 0;
            foreach (var sentence in root.EnumerateArray())
            {
                if (sentence.ValueKind != JsonValueKind.Array) throw call.Refuse("'answers' entry " + s + " is not an array");
                var set = new HashSet<int>();
                foreach (var index in sentence.EnumerateArray())
                {
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. In a sentence of three words 0 to 2 pass, while 3, -1, 1.5 and "1"
                    // are refused.
                    if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out int w) || w < 0 || w >= words[s].Count)
                    {
                        throw call.Refuse("'answers' entry " + s + " holds an index that is no word of the sentence");
                    }
                    // Repeats are refused rather than merged, so a wrong word costs at most one
                    // penalty.
                    if (!set.Add(w)) throw call.Refuse("'answers' entry " + s + " holds word " + w + " twice");
                }
                hits.Add(set);
                s++;
            }
            return hits;
        }
    }

    /// <summary>A badge is won at its limit too; a missing limit wins nothing.</summary>
    public static bool Earned(long totalMs, int? limitSeconds) => limitSeconds is > 0 and { } limit && totalMs <= limit * 1000L;

    /// <summary>
    /// Any value other than Simple or Standard falls to the hard group. SetGroup must keep the same
    /// mapping, or a run would be compared with one group and saved in another.
    /// </summary>
    private static DBUserCompletedMissionBadgeGroup? GroupOf(DBUserCompletedMission completed, Difficulty difficulty) => difficulty switch
    {
        Difficulty.Simple => completed.easy,
        Difficulty.Standard => completed.medium,
        _ => completed.hard,
    };

    /// <summary>
    /// Changes only the object in memory; the caller has to store the completed record afterwards.
    /// </summary>
    private static void SetGroup(DBUserCompletedMission completed, Difficulty difficulty, DBUserCompletedMissionBadgeGroup group)
    {
        switch (difficulty)
        {
            case Difficulty.Simple: completed.easy = group; break;
            case Difficulty.Standard: completed.medium = group; break;
            default: completed.hard = group; break;
        }
    }
}
