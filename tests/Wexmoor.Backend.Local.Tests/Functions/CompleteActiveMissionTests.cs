/*
 * Tests how the server judges a finished run: its time, penalties, badges and rank points, and the
 * records they change. A test starts a run with Create, which returns the targets, moves the
 * Clock, and sends answers built by Finished to Complete, or to Refused when an error is expected.
 * The order matters, because the played time is the clock's advance since Create less the
 * animation allowance. The run is stored at ActiveMissionPath: a judged run is removed, while a
 * refused one stays there and can be completed later.
 */
using Wexmoor.Backend.Local.Functions;

namespace Wexmoor.Backend.Local.Tests.Functions;

public sealed class CompleteActiveMissionTests : ServerFixture
{
    // how to play: 9 sentences, so the start, 8 changes between sentences and the finish; Simple badges 90/60/40 s
    private static readonly long HowToPlayAllowanceMs = RunTiming.AllowanceMs(9);

    /// <summary>
    /// Kept per language, user and mission, whereas the rank path below names no mission, so its
    /// totals span the runs of one language.
    /// </summary>
    private string CompletedPath => "userCompletedMissions/english/" + Uid + "/" + HowToPlay;

    private string RankPath => "userRanks/english/" + Uid;

    // the limits these tests are written for, whatever the shipped mission's calibration says
    private Task PinLimits() => Set(DBPaths.Missions(English) + "/" + HowToPlay + "/badgeWinTimes/easy", """{"b": 90, "s": 60, "g": 40}""");

    /// <summary>A finished run of the how-to-play mission whose time, without penalties, is <paramref name="playedMs"/>.</summary>
    private async Task<DBActiveMissionResults> Play(long playedMs, bool practice = false)
    {
        // Set before the run starts, so the limits hold whether they are read at the start or at
        // completion.
        await PinLimits();
        var targets = await Create(HowToPlay, practice: practice);
        // The server takes the allowance off again, so playedMs is exactly the subtotal it should
        // report.
        Clock.Advance(TimeSpan.FromMilliseconds(playedMs + HowToPlayAllowanceMs));
        return await Complete(HowToPlay, Finished(HowToPlay, targets));
    }

    [Fact]
    public async Task TheTimeIsTheServersLessTheAnimationAllowanceAndWrongHitsArePenalties()
    {
        var targets = await Create(HowToPlay);
        var answers = Finished(HowToPlay, targets);
        // A wrong word counts whether it is hit before the right ones, as here, or after them, as
        // in the next line.
        answers[0].Insert(0, WrongWord(HowToPlay, 0, targets[0]));
        answers[4].Add(WrongWord(HowToPlay, 4, targets[4]));
        Clock.Advance(TimeSpan.FromMilliseconds(HowToPlayAllowanceMs + 41_250));

        var results = await Complete(HowToPlay, answers);

        Assert.Equal(41_250, results.subtotalTime);
        Assert.Equal(2, results.penaltyCount);
        // The cost of one wrong hit, not the sum: 41,250 + 2 × 5000 = 51,250.
        Assert.Equal(5000, results.penaltyTime);
        Assert.Equal(51_250, results.totalTime);
    }

    [Theory]
    [InlineData("at once")]
    [InlineData("after a second")]
    [InlineData("a millisecond before the game's own animations could have ended")]
    public async Task ARunThatEndsSoonerThanTheGameCanPlayItIsRefusedAndLoggedAndStaysOpen(string when)
    {
        var targets = await Create(HowToPlay);
        var answers = Finished(HowToPlay, targets);
        // The last case stops one millisecond short of the allowance, the longest time that is
        // still too soon.
        long elapsed = when switch
        {
            "at once" => 0,
            "after a second" => 1000,
            _ => HowToPlayAllowanceMs - 1,
        };
        Clock.Advance(TimeSpan.FromMilliseconds(elapsed));

        var refusal = await Refused(CompleteActiveMission.FunctionName, CompleteArgs(HowToPlay, answers));

        Assert.Contains("sooner than the game can play its 9 sentences", refusal.Message);
        Assert.Contains(Accounts.Log.Entries, e => e.Level == Engine.LogLevel.Warning && e.Message.Contains(refusal.Message, StringComparison.Ordinal));
        Assert.NotNull(await Json(ActiveMissionPath));
        Assert.Null(await Json("userCompletedMissions"));
        Assert.Null(await Json(RankPath));

        // once as long as the game takes has passed, the same run is judged: none of it was the player's own time
        Clock.Advance(TimeSpan.FromMilliseconds(HowToPlayAllowanceMs - elapsed));
        // The two advances add up to exactly the allowance, which is accepted and leaves 0 ms for
        // the player.
        Assert.Equal(0, (await Complete(HowToPlay, answers)).subtotalTime);
    }

    [Fact]
    public async Task ATimeThatWouldWrapTheRecordsIsRefusedAndWritesNothing()
    {
        await PinLimits();
        var targets = await Create(HowToPlay);
        // Only 807 below the largest long, 9,223,372,036,854,775,807, so adding the run's 60,000
        // ms would overflow. The keys are written in sorted order because this text is later
        // compared with what Json returns.
        string rank = """{"cumulativeTime":9223372036854775000,"rank":5}""";
        await Set(RankPath, rank);
        Clock.Advance(TimeSpan.FromMilliseconds(HowToPlayAllowanceMs + 60_000));

        var refusal = await Refused(CompleteActiveMission.FunctionName, CompleteArgs(HowToPlay, Finished(HowToPlay, targets)));

        Assert.Contains("out of range", refusal.Message);
        Assert.Equal(rank, await Json(RankPath));
        Assert.Null(await Json("userCompletedMissions"));
    }

    /// <summary>
    /// The limits are tried at their exact value and one millisecond over: 60,000 ms still earns
    /// silver, 60,001 only bronze.
    /// </summary>
    [Theory]
    [InlineData(40_000, true, true, true)]
    [InlineData(40_001, true, true, false)]
    [InlineData(60_000, true, true, false)]
    [InlineData(60_001, true, false, false)]
    [InlineData(90_000, true, false, false)]
    [InlineData(90_001, false, false, false)]
    public async Task BadgesAreWonAtOrUnderTheirLimits(long playedMs, bool bronze, bool silver, bool gold)
    {
        var results = await Play(playedMs);
        Assert.Equal((bronze, silver, gold), (results.earnedBronze, results.earnedSilver, results.earnedGold));
        // No badge was held before this run, so the earned flags can stand for first-time badges
        // in the expected points.
        Assert.Equal(RankPoints.Increment(Difficulty.Simple, bronze, silver, gold), results.rankIncrement);
    }

    [Fact]
    public async Task HadFlagsBestTimeAndRankFollowTheCompletedRecordAcrossRuns()
    {
        // 70 s is within the 90 s limit only. The had flags describe the record before the run, so
        // they are unset here even though this run earns bronze.
        var first = await Play(70_000);
        Assert.Equal((false, false, false), (first.hadBronze, first.hadSilver, first.hadGold));
        Assert.True(first.newRecord);
        Assert.Equal(20, first.rankIncrement); // finishing 10, a first bronze 10

        var second = await Play(50_000);
        Assert.Equal((true, false, false), (second.hadBronze, second.hadSilver, second.hadGold));
        Assert.True(second.earnedSilver);
        Assert.True(second.newRecord);
        Assert.Equal(30, second.rankIncrement); // finishing 10, a first silver 20; bronze again earns nothing more

        var third = await Play(80_000);
        Assert.Equal((true, true, false), (third.hadBronze, third.hadSilver, third.hadGold));
        Assert.False(third.newRecord);
        Assert.Equal(10, third.rankIncrement);

        var record = DBJson.Read<DBUserCompletedMission>((await Json(CompletedPath))!)!;
        // The record merges the runs: the slower third one takes away neither the silver badge nor
        // the best time of 50 s.
        Assert.Equal((true, true, false, 50_000L), (record.easy!.b, record.easy.s, record.easy.g, record.easy.time));
        Assert.Null(record.medium);
        var rank = DBJson.Read<DBUserRank>((await Json(RankPath))!)!;
        // 20 + 30 + 10 from the three runs.
        Assert.Equal((60L, 60L, 60L), (rank.rank, rank.dailyRank, rank.weeklyRank));
        // Bronze was earned in all three runs but is counted only the first time.
        Assert.Equal((1L, 1L, 0L), (rank.badgesBronze, rank.badgesSilver, rank.badgesGold));
        // Adds up every run, not just the best: 70 + 50 + 80 s.
        Assert.Equal(200_000, rank.cumulativeTime);
        Assert.True(rank.completedFTUE);
        Assert.NotNull(rank.rankOrderKey);
    }

    [Fact]
    public void HigherRanksSortFirstOnTheLeaderboardKey()
    {
        // The second number is higher here and the key still sorts first, so rank outweighs it. It
        // decides only between equal ranks, where the lower one comes first.
        Assert.True(string.CompareOrdinal(RankPoints.OrderKey(60, 900), RankPoints.OrderKey(50, 100)) < 0);
        Assert.True(string.CompareOrdinal(RankPoints.OrderKey(60, 100), RankPoints.OrderKey(60, 900)) < 0);
    }

    [Fact]
    public async Task APracticeRunIsJudgedButChangesNoRecord()
    {
        var targets = await Create(EasyFeatured, practice: true);
        // Must be longer than this mission's allowance, or the run would be refused as too soon.
        Clock.Advance(TimeSpan.FromSeconds(60));
        var results = await Complete(EasyFeatured, Finished(EasyFeatured, targets));
        Assert.Equal(0, results.rankIncrement);
        Assert.True(results.subtotalTime > 0);
        Assert.Null(await Json("userCompletedMissions"));
        Assert.Null(await Json("userRanks"));
        Assert.Null(await Json(ActiveMissionPath));
    }

    [Fact]
    public async Task TheRunIsRemovedSoASecondCompleteIsRefused()
    {
        var targets = await Create(HowToPlay);
        var answers = Finished(HowToPlay, targets);
        Clock.Advance(TimeSpan.FromMilliseconds(HowToPlayAllowanceMs + 30_000));
        await Complete(HowToPlay, answers);
        Assert.Null(await Json(ActiveMissionPath));
        string rank = (await Json(RankPath))!;

        // Sending the same answers again must not earn points twice, so the rank text read after
        // the first completion has to stay as it is.
        Assert.Contains("no active mission", (await Refused(CompleteActiveMission.FunctionName, CompleteArgs(HowToPlay, answers))).Message);
        Assert.Equal(rank, await Json(RankPath));
    }

    [Theory]
    [InlineData(EasyFeatured, English)]
    [InlineData(HowToPlay, "spanish")]
    public async Task ACompleteOfAnotherMissionOrLanguageIsRefused(string key, string language)
    {
        var targets = await Create(HowToPlay);
        // Built by hand so that the language can differ, with the answers as JSON text inside the
        // JSON. The clock has not moved, so the expected message also shows that the run is
        // matched before its time is judged.
        string args = new System.Text.Json.Nodes.JsonObject
        {
            ["missionKey"] = key,
            ["language"] = language,
            ["answers"] = System.Text.Json.JsonSerializer.Serialize(Finished(HowToPlay, targets)),
        }.ToJsonString();
        Assert.Contains("no active mission", (await Refused(CompleteActiveMission.FunctionName, args)).Message);
        Assert.NotNull(await Json(ActiveMissionPath));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("object")]
    [InlineData("fewer sentences")]
    [InlineData("more sentences")]
    [InlineData("negative index")]
    [InlineData("huge index")]
    [InlineData("index past the words")]
    [InlineData("duplicate index")]
    [InlineData("index as text")]
    [InlineData("fractional index")]
    [InlineData("nested array")]
    [InlineData("a target missed")]
    public async Task MalformedOrUnfinishedAnswersAreRefusedAndWriteNothing(string fault)
    {
        var targets = await Create(HowToPlay);
        var answers = Finished(HowToPlay, targets);
        // The filter accepts every tag, so this counts all word buttons of the first sentence.
        // Valid indexes run from 0 to words - 1, and words itself is the first one past them.
        int words = PartOfSpeechRules.WordButtonTokens(Sentences(HowToPlay)[0], _ => true).Count;
        string json = System.Text.Json.JsonSerializer.Serialize(answers);
        // Most index faults are edited into this list as text: [2,5] with a negative index becomes
        // [-1,2,5]. Replace changes every equal list, so another sentence with the same indexes
        // gets the fault too.
        string first = System.Text.Json.JsonSerializer.Serialize(answers[0]);
        // Take(8) leaves out one of the nine sentences and Append adds an empty tenth. 99999999999
        // does not fit an int, whose maximum is 2,147,483,647. The default arm drops one index
        // from the fourth sentence, which leaves a target unhit.
        string text = fault switch
        {
            "not json" => "[[0],",
            "object" => "{\"0\":[0]}",
            "fewer sentences" => System.Text.Json.JsonSerializer.Serialize(answers.Take(8)),
            "more sentences" => System.Text.Json.JsonSerializer.Serialize(answers.Append([])),
            "negative index" => json.Replace(first, first.Replace("[", "[-1,", StringComparison.Ordinal), StringComparison.Ordinal),
            "huge index" => json.Replace(first, first.Replace("[", "[99999999999,", StringComparison.Ordinal), StringComparison.Ordinal),
            "index past the words" => json.Replace(first, first.Replace("[", "[" + words + ",", StringComparison.Ordinal), StringComparison.Ordinal),
            "duplicate index" => json.Replace(first, first.Replace("]", "," + answers[0][0] + "]", StringComparison.Ordinal), StringComparison.Ordinal),
            "index as text" => json.Replace(first, "[\"" + answers[0][0] + "\"]", StringComparison.Ordinal),
            "fractional index" => json.Replace(first, first.Replace("[", "[0.5,", StringComparison.Ordinal), StringComparison.Ordinal),
            "nested array" => json.Replace(first, first.Replace("[", "[[0],", StringComparison.Ordinal), StringComparison.Ordinal),
            _ => System.Text.Json.JsonSerializer.Serialize(answers.Select((a, i) => i == 3 ? a.Skip(1).ToList() : a)),
        };
        string args = new System.Text.Json.Nodes.JsonObject { ["missionKey"] = HowToPlay, ["language"] = English, ["answers"] = text }.ToJsonString();

        await Refused(CompleteActiveMission.FunctionName, args);

        Assert.NotNull(await Json(ActiveMissionPath));
        Assert.Null(await Json("userCompletedMissions"));
        Assert.Null(await Json("userRanks"));
    }

    [Fact]
    public async Task AnswersThatAreNotATextAreRefused()
    {
        await Create(HowToPlay);
        // The list itself is well formed, but answers has to be a string that holds JSON, not a
        // JSON array.
        await Refused(CompleteActiveMission.FunctionName, """{"missionKey":"howtoplay_basics","language":"english","answers":[[0]]}""");
        Assert.NotNull(await Json(ActiveMissionPath));
    }

    [Fact]
    public async Task AFailureMidTransactionLeavesNoHalfResultEvenAfterARestart()
    {
        await PinLimits();
        var targets = await Create(HowToPlay);
        // a broken rank record fails the step after the completed-mission record was written
        await Set(RankPath + "/rank", "\"not a number\"");
        // Less the allowance of 13.75 s this is 46.25 s played, between the gold limit of 40 s and
        // the silver limit of 60 s.
        Clock.Advance(TimeSpan.FromSeconds(60));

        await Refused(CompleteActiveMission.FunctionName, CompleteArgs(HowToPlay, Finished(HowToPlay, targets)));

        Reopen();
        Assert.Null(await Json("userCompletedMissions"));
        Assert.Equal("{\"rank\":\"not a number\"}", await Json(RankPath));
        Assert.NotNull(await Json(ActiveMissionPath));

        // Mends the broken rank so that the run, which the failure left open, can be completed
        // without a new Create and at the same clock time.
        await SetRank(0);
        // 46.25 s played: finishing 10, a first bronze 10 and a first silver 20
        Assert.Equal(40, (await Complete(HowToPlay, Finished(HowToPlay, targets))).rankIncrement);
        Assert.NotNull(await Json(CompletedPath));
    }
}
