using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay;

/// <summary>A shipped mission played on the real scene against the embedded server functions on a real database.</summary>
public sealed class EmbeddedServerFlowTests : IDisposable
{
    private readonly string serverDir = Directory.CreateTempSubdirectory("wexmoor-server-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(serverDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task TheHowToPlayMissionIsJudgedByTheServerFromTheRecordedHits()
    {
        var log = new Engine.Log();
        using var database = LocalRealtimeDatabase.Open(serverDir, log);
        var server = database.ConnectServer();
        await new ContentImporter(server, Path.Combine(AppContext.BaseDirectory, "content"), log).ImportAsync();
        var auth = new LocalAuthService(serverDir, new LocalSecureStore(serverDir), new LocalIdentityIssuer());
        await auth.SignInAnonymouslyAsync();
        var functions = new LocalServerFunctions(server, auth, log: log);

        string pack = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "missions", "en", "howtoplay_basics.json"));
        using var g = new PlayGame(pack, new EmbeddedMissionServer(functions, auth, "english"));
        g.Begin(practiceMode: true, key: "howtoplay_basics", option: PlayOptionType.Tutorial);
        await g.Driver.WaitUntilAsync(() => g.Gameplay.CurrentSentenceView is { AcceptingAnswers: true }, 20, "the server's targets and the first sentence");

        int wrongHits = 0;
        int sentences = g.Controller.CurrentMission!.SentencePack!.sentences!.Count;
        for (int s = 0; s < sentences; s++)
        {
            g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == s && g.Gameplay.CurrentSentenceView is { AcceptingAnswers: true }, 10, "sentence " + s);
            string target = g.Gameplay.POSTargets.Single();
            var buttons = g.Buttons();
            Assert.Contains(buttons, b => b.Token!.tag == target);
            if (s == 0 && buttons.FirstOrDefault(b => b.Token!.tag != target) is { } wrong)
            {
                g.Click(wrong);
                wrongHits++;
                g.Driver.Wait(1.6f);
            }
            foreach (var b in buttons.Where(b => b.Token!.tag == target)) g.Click(b);
        }
        await g.Driver.WaitUntilAsync(() => g.Controller.CurrentState == g.Controller.resultsState, 20, "the server's results");

        var results = g.Controller.DBActiveMissionResults!;
        Assert.Equal(wrongHits, results.penaltyCount);
        Assert.Equal(results.subtotalTime + ((long)results.penaltyCount * results.penaltyTime), results.totalTime);
        Assert.DoesNotContain(g.Game.Log.Entries, e => e.Level == Engine.LogLevel.Error);
    }
}
