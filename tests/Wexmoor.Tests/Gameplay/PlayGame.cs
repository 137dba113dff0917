using Wexmoor.Backend.Local;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay;

/// <summary>The real game in a temporary folder, a pack file of its own, and the backend's mission calls scripted.</summary>
public sealed class PlayGame : IDisposable
{
    public PlayGame(string packJson, IMissionServer server, int seed = 3)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "wexmoor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        PackPath = Path.Combine(DataDir, "test_mission.json");
        File.WriteAllText(PackPath, packJson);
        MissionServer = server;
        Game = WexmoorApp.CreateGame(
            new GameOptions { PreferencesPath = Path.Combine(DataDir, "prefs.json"), RandomSeed = seed },
            DataDir,
            g => new WexmoorServices(DataDir, new LocalAnalytics(DataDir, g.Log), new DesktopHaptics()),
            out _);
        Game.Screen.Width = 1920;
        Game.Screen.Height = 1080;
        Driver = new GameDriver(Game);
        Game.Boot();
        Driver.WaitUntil(() => Controller.CurrentState is TitleState && !Controller.ChangingState, 5, "the title");
    }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public string DataDir { get; }

    public string PackPath { get; }

    public IMissionServer MissionServer { get; }

    public ScriptedServer Server => (ScriptedServer)MissionServer;

    public GameController Controller => Get<GameController>();

    public GameplayState Gameplay => Controller.gameplayState!;

    public SentenceView View => Gameplay.CurrentSentenceView!;

    public T Get<T>() where T : class =>
        Game.Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("the scene has no " + typeof(T).Name);

    /// <summary>Starts the mission as the menus do and runs until the first sentence takes answers.</summary>
    public void Start(bool practiceMode = false, string key = "test_mission", PlayOptionType option = PlayOptionType.PlayNow)
    {
        Begin(practiceMode, key, option);
        WaitForAnswers();
    }

    /// <summary>Starts the mission as the menus do, without waiting for it.</summary>
    public void Begin(bool practiceMode = false, string key = "test_mission", PlayOptionType option = PlayOptionType.PlayNow)
    {
        Get<FirebaseController>().MissionServer = MissionServer;
        var mission = new Mission(Game.Log, AcceptableTags.BuiltIn());
        mission.Init(key, new DBMission { title = "Test mission", visible = true }, PackPath, PackPath);
        Controller.CurrentMission = mission;
        Controller.difficulty = Difficulty.Simple;
        Controller.practiceMode = practiceMode;
        Controller.playOptionType = option;
        // the flow awaits the server, so it starts on the frame loop where its continuations come back
        Game.MainThread.Post(_ => _ = Controller.CreateActiveMissionAsync(), null);
    }

    public void WaitForAnswers()
    {
        try
        {
            Driver.WaitUntil(() => Controller.CurrentState == Gameplay && Gameplay.CurrentSentenceView is { AcceptingAnswers: true }, 15, "the sentence to take answers");
        }
        catch (TimeoutException e)
        {
            // what went wrong on the way is in the log
            var errors = Game.Log.Entries.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);
            throw new TimeoutException(e.Message + "\n" + string.Join("\n", errors), e);
        }
    }

    public List<WordButton> Buttons() => [.. View.WordButtons.Where(b => b.GameObject.ActiveSelf && b.Token is not null)];

    public WordButton Word(string text, int occurrence = 0) => Buttons().Where(b => b.Token!.text == text).ElementAt(occurrence);

    /// <summary>Clicks a word where it is drawn, through the same input queue as the mouse, and runs a frame.</summary>
    public void Click(WordButton word)
    {
        Driver.QueueClickAt(Driver.ScreenCentreOf(word.GameObject));
        Game.Step();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A pack of sentences given as "word/TAG" pairs separated by spaces (punctuation written apart).</summary>
    public static string Pack(params string[] sentences)
    {
        var pack = new WMSentencePack { language = "en", sentences = [] };
        foreach (var s in sentences)
        {
            var tokens = s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
            {
                int slash = p.LastIndexOf('/');
                return new WMToken { text = p[..slash], tag = p[(slash + 1)..], label = "" };
            }).ToList();
            var content = string.Join(" ", tokens.Select(t => t.text)).Replace(" ,", ",").Replace(" .", ".").Replace(" !", "!");
            pack.sentences.Add(new WMSentence { content = content, tokens = tokens });
        }
        return System.Text.Json.JsonSerializer.Serialize(pack, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
    }
}
