using System.Numerics;
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay;

/// <summary>
/// The real game and embedded backend with one test mission, "test_mission". The server picks its targets
/// from the operator's tag lists, which each test narrows so that the target of every sentence is known:
/// a sentence holding a tag of <c>simple</c> gets it, any other gets its only acceptable tag.
/// </summary>
public sealed class PlayGame : IDisposable
{
    public const string Key = "test_mission";

    private PlayGame(BackendGame backend) => Backend = backend;

    public BackendGame Backend { get; }

    public Game Game => Backend.Game;

    public GameDriver Driver => Backend.Driver;

    public GameController Controller => Backend.Controller;

    public GameplayState Gameplay => Controller.gameplayState!;

    public SentenceView View => Gameplay.CurrentSentenceView!;

    /// <param name="packJson">the mission's pack on the server</param>
    /// <param name="simple">the tags the server may pick for Simple</param>
    /// <param name="acceptable">the tags that can be targets at all</param>
    /// <param name="cachedPack">a pack already in the player's content cache at the catalogue's version, so it is played instead of the server's</param>
    public static async Task<PlayGame> CreateAsync(string packJson, string[]? simple = null, string[]? acceptable = null, string? cachedPack = null)
    {
        var content = new TestContent().WithMission(Key, packJson);
        var lists = (JsonObject)content.RemoteConfig["partsOfSpeech"]!;
        lists["simple"] = new JsonArray([.. (simple ?? ["NOUN"]).Select(t => (JsonNode?)t)]);
        lists["acceptable"] = new JsonArray([.. (acceptable ?? ["NOUN", "VERB"]).Select(t => (JsonNode?)t)]);
        var backend = await BackendGame.CreateAsync(content);
        if (cachedPack is not null)
        {
            var paths = MissionContentPaths.Create(backend.DataDir, "english", Key);
            Directory.CreateDirectory(Path.GetDirectoryName(paths.LocalSentencePackFilePath)!);
            Directory.CreateDirectory(Path.GetDirectoryName(paths.CachedMissionFilePath)!);
            File.WriteAllText(paths.LocalSentencePackFilePath, cachedPack);
            File.WriteAllText(paths.CachedMissionFilePath, "{\"title\":\"Test mission\",\"version\":1,\"visible\":true}");
        }
        await backend.WaitReadyAsync();
        return new PlayGame(backend);
    }

    public T Get<T>() where T : class => Backend.Get<T>();

    /// <summary>Starts the mission as the menus do and runs until the first sentence takes answers.</summary>
    public async Task StartAsync()
    {
        Begin();
        await WaitForAnswersAsync();
    }

    /// <summary>Starts the mission as the menus do, without waiting for it.</summary>
    public void Begin() => Backend.BeginMission(Key);

    public Task WaitForAnswersAsync() =>
        Backend.WaitAsync(() => Controller.CurrentState == Gameplay && Gameplay.CurrentSentenceView is { AcceptingAnswers: true }, "the sentence to take answers");

    public List<WordButton> Buttons() => [.. View.WordButtons.Where(b => b.GameObject.ActiveSelf && b.Token is not null)];

    public WordButton Word(string text, int occurrence = 0) => Buttons().Where(b => b.Token!.text == text).ElementAt(occurrence);

    /// <summary>Clicks a word where it is drawn, through the same input queue as the mouse, and runs a frame.</summary>
    public void Click(WordButton word)
    {
        Driver.QueueClickAt(Driver.ScreenCentreOf(word.GameObject));
        Game.Step();
    }

    /// <summary>Clicks the middle of a word's letters where the window draws them now, and runs a frame.</summary>
    public void ClickDrawn(string word, int occurrence = 0)
    {
        Driver.QueueClickAt(Game.Ui.CanvasToScreen(DrawnCentre(word, occurrence)));
        Game.Step();
    }

    /// <summary>The middle of a word's letters in canvas units, from the layout a drawn frame makes of the text now.</summary>
    public Vector2 DrawnCentre(string word, int occurrence = 0)
    {
        var boxes = DrawnGlyphs(word, occurrence);
        float left = boxes.Min(b => b.X), right = boxes.Max(b => b.XMax);
        float bottom = boxes.Min(b => b.Y), top = boxes.Max(b => b.YMax);
        return new Vector2((left + right) / 2, (bottom + top) / 2);
    }

    /// <summary>The canvas boxes of a word's letters as a drawn frame lays them out now.</summary>
    public List<RectF> DrawnGlyphs(string word, int occurrence = 0)
    {
        // drawing lays every text out in the rectangle the window gives it now
        Game.Render(new DrawList());
        var text = View.textBody!;
        string shown = text.DisplayedText;
        int at = -1;
        for (int k = 0; k <= occurrence; k++) at = shown.IndexOf(word, at + 1, StringComparison.Ordinal);
        var toCanvas = text.Transform.CurrentFrame().ToCanvas;
        return [.. text.Layout.Characters.Where(c => c.IsVisible && c.TextIndex >= at && c.TextIndex < at + word.Length)
            .Select(c => Views.ViewsGame.ToCanvas(c.Quad, toCanvas))];
    }

    /// <summary>Gives the window a new size, as the player dragging its edge or pressing F11 does, and runs a frame.</summary>
    public void Resize(int width, int height)
    {
        Game.Screen.Width = width;
        Game.Screen.Height = height;
        Game.Step();
    }

    /// <summary>Whether the game called the server function.</summary>
    public bool Called(string function) => Backend.LogLines().Any(l => l.StartsWith("Function '" + function + "'", StringComparison.Ordinal));

    public void Dispose() => Backend.Dispose();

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
