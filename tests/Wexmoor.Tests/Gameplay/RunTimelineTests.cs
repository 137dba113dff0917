using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Gameplay;

/// <summary>
/// The server takes a fixed allowance off every run for the game's own animations. Here the game is played on
/// the real scene and the real embedded backend by a player who answers the instant a sentence opens, and each
/// stretch the player could not shorten is measured: the server's start of the run to the first sentence that
/// takes a hit, the last hit of a sentence to the next sentence taking hits, and the last hit to the server's
/// end of the run. An animation that changes without the allowance fails here.
/// </summary>
public sealed class RunTimelineTests
{
    // frames the server may take to stamp a call, and the frame a wait overshoots by
    private const double tolerance = 0.1;

    private static readonly string threeSentences = PlayGame.Pack(
        "The/DET cat/NOUN naps/VERB on/ADP the/DET mat/NOUN ./PUNCT",
        "A/DET dog/NOUN runs/VERB home/NOUN ./PUNCT",
        "Birds/NOUN sing/VERB ./PUNCT");

    [Fact]
    public async Task TheAllowancesAreTheGamesOwnTimelineAndTheClockShowsWhatTheServerCounts()
    {
        using var p = await PlayGame.CreateAsync(threeSentences);
        var g = p.Backend;
        var gameplay = p.Gameplay;
        p.Begin();
        await g.WaitAsync(() => p.Controller.DBActiveMission is not null, "the server's run");
        double created = await CreatedAtAsync(g);

        var accepted = new List<double>();
        var lastHit = new List<double>();
        for (int s = 0; s < 3; s++)
        {
            g.Driver.WaitUntil(() => gameplay.SentenceIndex == s && gameplay.CurrentSentenceView is { AcceptingAnswers: true }, 10, "sentence " + s);
            accepted.Add(g.Now());
            var targets = p.Buttons().Where(b => gameplay.POSTargets.Contains(b.Token!.tag!)).ToList();
            foreach (var word in targets) p.Click(word);
            g.Driver.WaitUntil(() => targets.All(w => gameplay.GameplayAnswers.answers[s].Contains(w.Index)), 5, "the hits of sentence " + s);
            lastHit.Add(g.Now());
        }
        await g.WaitAsync(() => p.Controller.DBActiveMissionResults is not null, "the results");
        var results = p.Controller.DBActiveMissionResults!;
        double completed = created + ((RunTiming.AllowanceMs(3) + results.subtotalTime) / 1000.0);

        Assert.Equal(RunTiming.StartAllowanceMs / 1000.0, accepted[0] - created, tolerance);
        Assert.Equal(RunTiming.SentenceChangeAllowanceMs / 1000.0, accepted[1] - lastHit[0], tolerance);
        Assert.Equal(RunTiming.SentenceChangeAllowanceMs / 1000.0, accepted[2] - lastHit[1], tolerance);
        Assert.Equal(RunTiming.FinishAllowanceMs / 1000.0, completed - lastHit[2], tolerance);

        // the player's own time is only the stars' flights to the words; the clock stood still for the rest
        double played = Enumerable.Range(0, 3).Sum(s => lastHit[s] - accepted[s]);
        Assert.Equal(played, results.subtotalTime / 1000.0, tolerance);
        Assert.Equal(results.subtotalTime / 1000.0, gameplay.runningTime!.Seconds, tolerance);
    }

    // the server's stamp of the run's start, on the game's clock
    private static async Task<double> CreatedAtAsync(BackendGame g)
    {
        var stored = (await g.ServerGetAsync(ServerPaths.ActiveMission(g.Uid())))!.GetValue<string>();
        long createdAt = JsonNode.Parse(stored)!["createdAt"]!.GetValue<long>();
        return ((createdAt - g.Time.Start.ToUnixTimeMilliseconds()) / 1000.0) - g.Time.Offset.TotalSeconds;
    }
}
