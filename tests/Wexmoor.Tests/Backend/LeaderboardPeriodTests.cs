namespace Wexmoor.Tests.Backend;

/// <summary>The embedded server's day turning over while the game runs: the day's leaders paid, the day's table started afresh.</summary>
public sealed class LeaderboardPeriodTests
{
    [Fact]
    public async Task WhenTheDayEndsTheLeaderIsPaidAndTheDailyTableStartsAgainWhileTheAllTimeRankStays()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        var firebase = g.Firebase;
        firebase.StartListeningForHighScoreUpdates();
        long rank = await PlayHowToPlayAsync(g);
        await g.WaitAsync(() => firebase.HighScoreUsersDaily.FirstOrDefault()?.dailyRank == rank, "the daily table to show the run");
        Assert.Equal(firebase.UserID, firebase.HighScoreUsersDaily[0].Key);
        Assert.Equal(0, firebase.DBUser!.currency);

        g.Time.Offset += TimeSpan.FromDays(1);
        await g.WaitAsync(() => firebase.DBUser?.currency > 0, "the award");

        var awards = firebase.DBGameSettings!.highScoreAwards;
        // a Wednesday turning into Thursday: the day's and the all-time table's award, not the week's
        Assert.Equal(DayOfWeek.Wednesday, g.Time.Start.DayOfWeek);
        Assert.Equal(awards.daily + awards.allTime, firebase.DBUser!.currency);
        // the rank record and the daily table are two listeners: each hears of the new day on its own frame
        await g.WaitAsync(() => firebase.DBUserRank!.dailyRank == 0 && !firebase.HighScoreUsersDaily.Any(u => u.dailyRank > 0), "the daily rank and table to start again");
        Assert.Equal(rank, firebase.DBUserRank!.rank);
        Assert.True(firebase.DBGameInfo!.grantTime.daily > 0);
        Assert.DoesNotContain(firebase.HighScoreUsersDaily, u => u.dailyRank > 0);
    }

    // the client's own calls, as gameplay makes them, with every target word hit
    private static async Task<long> PlayHowToPlayAsync(BackendGame g)
    {
        var firebase = g.Firebase;
        var mission = firebase.GetMissionFromKey("howtoplay_basics")!;
        var created = await g.OnGameAsync(async () =>
        {
            await firebase.LoadMissionForGameplayAsync(mission);
            mission.LoadSentencePackFromFileSystem();
            return await firebase.CreateActiveMissionAsync(mission, Difficulty.Simple, false, PlayOptionType.Tutorial);
        }, "the create call");
        var targets = DBJson.Read<DBActiveMission>(created!)!.targets;
        var answers = new GameplayAnswers();
        var sentences = mission.SentencePack!.sentences!;
        answers.Reset(sentences.Count);
        for (int s = 0; s < sentences.Count; s++)
        {
            var words = PartOfSpeechRules.WordButtonTokens(sentences[s]);
            for (int w = 0; w < words.Count; w++)
                if (words[w].tag == targets[s]) answers.AddAnswer(s, w);
        }
        g.Driver.Wait(20);
        var results = DBJson.Read<DBActiveMissionResults>((await g.OnGameAsync(() => firebase.CompleteActiveMissionAsync(mission, answers), "the complete call"))!)!;
        await g.WaitAsync(() => firebase.DBUserRank!.rank == results.rankIncrement, "the new rank");
        return results.rankIncrement;
    }
}
