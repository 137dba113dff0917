using System.Text.Json.Nodes;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Gameplay;

namespace Wexmoor.Tests.Results;

/// <summary>
/// The real game and embedded backend with one one-sentence mission whose only target is NOUN ("cat", "mat"),
/// played through to the results screen by clicking its words, as a player would.
/// </summary>
public sealed class ResultsRun : IDisposable
{
    public const string Key = "results_mission";

    // NOUN is the only Simple tag, so the server's target is always NOUN
    public static readonly string Sentence = PlayGame.Pack("The/DET cat/NOUN naps/VERB on/ADP the/DET mat/NOUN ./PUNCT");

    private Action? pin;

    private ResultsRun(BackendGame g) => G = g;

    public BackendGame G { get; }

    public Game Game => G.Game;

    public GameController Controller => G.Controller;

    public ResultsState Results => Controller.resultsState!;

    public DialogResults Dialog => Results.dialogResults!;

    /// <param name="howToPlay">the mission is the how-to-play mission</param>
    /// <param name="remote">operator values to set, e.g. "penaltyTime"</param>
    public static async Task<ResultsRun> CreateAsync(bool howToPlay = false, Dictionary<string, JsonNode>? remote = null)
    {
        var content = new TestContent().WithMission(Key, Sentence, title: "Cats at rest", howToPlay: howToPlay);
        var lists = (JsonObject)content.RemoteConfig["partsOfSpeech"]!;
        lists["simple"] = new JsonArray("NOUN");
        lists["acceptable"] = new JsonArray("NOUN", "VERB");
        foreach (var (name, value) in remote ?? []) content.RemoteConfig[name] = value;
        var g = await BackendGame.CreateAsync(content);
        await g.WaitReadyAsync();
        return new ResultsRun(g);
    }

    /// <summary>Marks seen flags on the server, as earlier sessions would have.</summary>
    public async Task SeenAsync(params string[] flags)
    {
        var marks = new JsonObject();
        foreach (var flag in flags) marks[flag] = 1;
        await G.ServerSetAsync(DBPaths.UserSeenFlags("english", G.Uid()), marks);
        await G.WaitAsync(() => flags.All(G.Firebase.HasSeenFlag), "the seen flags");
    }

    /// <summary>
    /// Plays the mission: the wrong words first, a pause, then both nouns, and runs until the results screen is
    /// current. With <paramref name="subtotalMs"/> the server's clock stands still at the instant that makes
    /// the run's time exactly that long.
    /// </summary>
    public async Task PlayAsync(string[]? wrong = null, float pauseSeconds = 0, bool practice = false, long? subtotalMs = null,
        Difficulty difficulty = Difficulty.Simple, PlayOptionType option = PlayOptionType.PlayNow)
    {
        G.BeginMission(Key, difficulty, option, practice);
        var gameplay = Controller.gameplayState!;
        await G.WaitAsync(() => Controller.CurrentState == gameplay && gameplay.CurrentSentenceView is { AcceptingAnswers: true }, "the sentence");
        foreach (var word in wrong ?? [])
        {
            Click(Word(gameplay, word));
            G.Driver.Wait(1.2f);
        }
        if (pauseSeconds > 0) G.Driver.Wait(pauseSeconds);
        Click(Word(gameplay, "cat"));
        if (subtotalMs is { } ms) await PinServerClockAsync(ms);
        Click(Word(gameplay, "mat"));
        await G.WaitAsync(() => Controller.CurrentState == Results && !Controller.ChangingState, "the results screen");
        Unpin();
    }

    /// <summary>Runs frames until the reveal has shown Continue.</summary>
    public void WaitForContinue() => G.Driver.WaitUntil(() => G.Driver.IsShown("ContinueButton"), 6, "Continue");

    /// <summary>Saves the screen at full HD, a small window and portrait, then returns to full HD.</summary>
    public void SaveShots(string name)
    {
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
        {
            Game.Screen.Width = w;
            Game.Screen.Height = h;
            Game.Step(2);
            SaveShot(name + "_" + w + "x" + h + ".png");
        }
    }

    public void SaveShot(string name)
    {
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        var list = new DrawList();
        Game.Render(list);
        Directory.CreateDirectory(dir);
        new Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }

    // the server times the run from its own record of the start; holding its clock gives an exact time
    private async Task PinServerClockAsync(long subtotalMs)
    {
        var stored = (await G.ServerGetAsync(Wexmoor.Backend.Local.Import.ServerPaths.ActiveMission(G.Uid())))!.GetValue<string>();
        long createdAt = JsonNode.Parse(stored)!["createdAt"]!.GetValue<long>();
        var at = DateTimeOffset.FromUnixTimeMilliseconds(createdAt + Wexmoor.Backend.Local.Functions.RunTiming.AllowanceMs(1) + subtotalMs);
        var time = G.Time;
        pin = () => time.Offset = at - time.Start - TimeSpan.FromSeconds(Game.Clock.RealTimeSinceStartup);
        pin();
        Game.FrameStarted += pin;
    }

    private void Unpin()
    {
        if (pin is not null) Game.FrameStarted -= pin;
        pin = null;
    }

    private static UI.WordButton Word(GameplayState gameplay, string text) =>
        gameplay.CurrentSentenceView!.WordButtons.First(b => b.GameObject.ActiveSelf && b.Token?.text == text);

    private void Click(UI.WordButton word)
    {
        G.Driver.QueueClickAt(G.Driver.ScreenCentreOf(word.GameObject));
        Game.Step();
    }

    public void Dispose()
    {
        Unpin();
        G.Dispose();
    }
}
