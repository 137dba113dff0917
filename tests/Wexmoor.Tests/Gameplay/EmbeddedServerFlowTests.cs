/*
 * Plays the tutorial mission from start to results with clicks on the real word buttons, then
 * waits for the player's records to come back. The loop takes the target of each sentence from the
 * gameplay state and clicks the words tagged with it, adding one wrong hit at the start.
 * Penalties, total time and rank are then compared with one another rather than with fixed
 * numbers.
 */
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Gameplay;

/// <summary>A shipped mission played on the real scene against the embedded backend, from its content download to its records.</summary>
public sealed class EmbeddedServerFlowTests
{
    [Fact]
    public async Task TheHowToPlayMissionIsPlayedAndItsRecordsArriveThroughTheListeners()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        var firebase = g.Firebase;
        // Rank 0 and no record at the start mean that later values can only come from this play.
        Assert.Equal(0, firebase.DBUserRank!.rank);
        Assert.Null(firebase.GetDBUserCompletedMissionFromKey("howtoplay_basics"));
        var ranks = new List<long>();
        firebase.DBUserRankUpdated += r => ranks.Add(r.rank);

        g.BeginMission("howtoplay_basics", option: PlayOptionType.Tutorial);
        var gameplay = g.Controller.gameplayState!;
        await g.WaitAsync(() => gameplay.CurrentSentenceView is { AcceptingAnswers: true }, "the server's targets and the first sentence");

        int wrongHits = 0;
        int sentences = g.Controller.CurrentMission!.SentencePack!.sentences!.Count;
        for (int s = 0; s < sentences; s++)
        {
            // The index alone is not enough: the new sentence must also accept answers before it
            // is clicked.
            g.Driver.WaitUntil(() => gameplay.SentenceIndex == s && gameplay.CurrentSentenceView is { AcceptingAnswers: true }, 10, "sentence " + s);
            string target = gameplay.POSTargets.Single();
            // Hidden buttons and buttons without a token are left out, and ToList fixes the set
            // before the clicks change it.
            var buttons = gameplay.CurrentSentenceView!.WordButtons.Where(b => b.GameObject.ActiveSelf && b.Token is not null).ToList();
            Assert.Contains(buttons, b => b.Token!.tag == target);
            // Made only if the first sentence has a word off target, so wrongHits ends as 0 or 1.
            if (s == 0 && buttons.FirstOrDefault(b => b.Token!.tag != target) is { } wrong)
            {
                Click(g, wrong.GameObject);
                wrongHits++;
                // Lets the wrong hit be judged before correct ones follow.
                g.Driver.Wait(1.6f);
            }
            foreach (var b in buttons.Where(b => b.Token!.tag == target)) Click(g, b.GameObject);
        }
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the server's results");
        // The records come through listeners, separately from the results, so they need a wait of
        // their own.
        await g.WaitAsync(() => firebase.DBUserRank!.completedFTUE && firebase.GetDBUserCompletedMissionFromKey("howtoplay_basics") is not null, "the records");

        var results = g.Controller.DBActiveMissionResults!;
        Assert.Equal(wrongHits, results.penaltyCount);
        Assert.Equal(results.subtotalTime + ((long)results.penaltyCount * results.penaltyTime), results.totalTime);
        Assert.Equal(results.rankIncrement, firebase.DBUserRank!.rank);
        // One update only, and it equals the increment because the rank started at 0.
        Assert.Equal([results.rankIncrement], ranks);
        Assert.NotNull(firebase.GetDBUserCompletedMissionFromKey("howtoplay_basics")!.easy);
        // This copy keeps the rank from before the mission, while the live one has already moved.
        Assert.Equal(0, g.Controller.MissionCompleteDBUserRank!.rank);
        Assert.DoesNotContain(g.Log.Entries, e => e.Level == Engine.LogLevel.Error);
    }

    private static void Click(BackendGame g, Engine.GameObject go)
    {
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(go));
        g.Game.Step();
    }
}
