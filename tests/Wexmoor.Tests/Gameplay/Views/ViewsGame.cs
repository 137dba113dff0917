using System.Numerics;
using System.Text.Json;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>
/// The real game in a temporary data folder, with one sentence view on a stage of its own in front of
/// the title, driven by <see cref="GameplayStandIn"/>. Only the vibration motor is faked.
/// </summary>
public sealed class ViewsGame : IDisposable
{
    public static readonly Vector2 DefaultViewSize = new(1500, 600);

    /// <summary>
    /// The fixed default seed makes random choices repeat from run to run.
    /// </summary>
    public ViewsGame(int seed = 1, Vector2? viewSize = null)
    {
        // A new GUID for each game keeps tests that run side by side out of one another's
        // preferences and analytics.
        DataDir = Path.Combine(Path.GetTempPath(), "wexmoor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Game = WexmoorApp.CreateGame(
            new GameOptions { PreferencesPath = Path.Combine(DataDir, "prefs.json"), RandomSeed = seed },
            DataDir,
            g => new WexmoorServices(DataDir, new LocalAnalytics(DataDir, g.Log), Haptics),
            out _);
        // The size is set before Boot, so the first layout already uses 1920 by 1080.
        Game.Screen.Width = 1920;
        Game.Screen.Height = 1080;
        Driver = new GameDriver(Game);
        // Boot and one step come before the stage is built, because Attach below needs the
        // controller and its gameplay state from the scene.
        Game.Boot();
        Game.Step();

        var stage = Game.Scene.CreateObject("ViewsStage");
        stage.RectTransform!.Stretch();
        var area = stage.CreateChild("SentenceArea");
        area.RectTransform!.Place(new Vector2(0.5f, 0.5f), viewSize ?? DefaultViewSize);
        var view = SentenceViewBuilder.Build(area, "SentenceView1");
        ArrowUp = Arrow(stage, "HintArrowsUp", 0.92f);
        ArrowDown = Arrow(stage, "HintArrowsDown", 0.08f);
        view.hintArrowsUp = ArrowUp;
        view.hintArrowsDown = ArrowDown;
        Gameplay = stage.AddComponent<GameplayStandIn>();
        Gameplay.Attach(view, Controller.gameplayState!);
    }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public string DataDir { get; }

    public RecordingHaptics Haptics { get; } = new();

    public GameplayStandIn Gameplay { get; }

    public SentenceView View => Gameplay.View;

    public RectTransform ArrowUp { get; }

    public RectTransform ArrowDown { get; }

    public GameController Controller => Get<GameController>();

    public SoundController Sound => Get<SoundController>();

    /// <summary>
    /// Searches the scene on each call, inactive objects included, so a controller is found even
    /// when its object is hidden. Throws if there is none, instead of handing a null to the test.
    /// </summary>
    public T Get<T>() where T : class =>
        Game.Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("the scene has no " + typeof(T).Name);

    /// <summary>Sets the sentence, shows it and runs until the view accepts answers.</summary>
    public void Show(WMSentence sentence, string target, bool intro = true)
    {
        Gameplay.Play(sentence, target, intro);
        Driver.WaitUntil(() => View.AcceptingAnswers, 5, "the view to finish showing");
    }

    /// <summary>
    /// The view keeps its buttons in a pool, so those left over from a longer sentence are inactive
    /// and are filtered out here.
    /// </summary>
    public List<WordButton> ShownButtons() => [.. View.WordButtons.Where(b => b.GameObject.ActiveSelf)];

    /// <summary>
    /// Matches the token's text exactly, case included, and takes the first: in "The cat sat on the
    /// mat", "the" finds the fifth word and not the first. Throws if no shown button matches.
    /// </summary>
    public WordButton Button(string word) => ShownButtons().First(b => b.Token?.text == word);

    /// <summary>The canvas-space boxes of the glyphs of the n-th occurrence of a word in the displayed text.</summary>
    public List<RectF> GlyphBoxes(string word, int occurrence = 0)
    {
        var text = View.textBody!;
        string shown = text.DisplayedText;
        int at = -1;
        // Each round searches from one past the last match. This is a plain text search that also
        // matches inside words: in "The happy cat sat", "at" is found at 11, within "cat", and its
        // next occurrence at 15, within "sat".
        for (int k = 0; k <= occurrence; k++) at = shown.IndexOf(word, at + 1, StringComparison.Ordinal);
        var toCanvas = text.Transform.CurrentFrame().ToCanvas;
        var boxes = new List<RectF>();
        foreach (var ch in text.Layout.Characters)
        {
            // Keeps the visible characters whose index in the text falls within the word, so
            // spaces and undrawn characters yield no box.
            if (!ch.IsVisible || ch.TextIndex < at || ch.TextIndex >= at + word.Length) continue;
            boxes.Add(ToCanvas(ch.Quad, toCanvas));
        }
        return boxes;
    }

    /// <summary>The centre of a word's glyphs in canvas units, where a player would click it.</summary>
    public Vector2 WordCentre(string word, int occurrence = 0)
    {
        // The word needs at least one visible glyph, since Min and Max throw on an empty list.
        var boxes = GlyphBoxes(word, occurrence);
        float left = boxes.Min(b => b.X), right = boxes.Max(b => b.XMax);
        float bottom = boxes.Min(b => b.Y), top = boxes.Max(b => b.YMax);
        return new Vector2((left + right) / 2, (bottom + top) / 2);
    }

    public static RectF CanvasRect(RectTransform rt) => rt.CurrentFrame().CanvasBounds();

    /// <summary>
    /// Transforms two opposite corners, which is enough as long as the matrix moves and scales
    /// without rotating.
    /// </summary>
    public static RectF ToCanvas(RectF local, System.Numerics.Matrix3x2 toCanvas)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), toCanvas);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), toCanvas);
        return RectF.FromCorners(a, b);
    }

    public List<string> LogLines(LogLevel level) =>
        [.. Game.Log.Entries.Where(e => e.Level == level).Select(e => e.Message)];

    /// <summary>Effects of a clip now playing on the sound controller.</summary>
    public int Playing(AudioClip? clip) =>
        Sound.GameObject.GetComponents<AudioSource>().Count(s => s.Clip == clip && s != Sound.MusicSource);

    /// <summary>
    /// The log holds one JSON object per line. Events come back in the order written, so index 1 is
    /// the second of that name, and a log not yet created gives an empty list. Clone lets an
    /// element outlive its document.
    /// </summary>
    public List<JsonElement> AnalyticsEvents(string name)
    {
        string path = Path.Combine(DataDir, LocalAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return
        [
            .. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())
                .Where(e => e.GetProperty("event").GetString() == name),
        ];
    }

    /// <summary>
    /// A folder that can't be deleted, for instance because a file is still open, must not fail a
    /// test that has otherwise passed.
    /// </summary>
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

    /// <summary>
    /// The anchor height runs from 0 at the bottom to 1 at the top. The arrow starts hidden and
    /// ignores raycasts, so it can't take a click meant for a word.
    /// </summary>
    private static RectTransform Arrow(GameObject stage, string name, float y)
    {
        var go = stage.CreateChild(name);
        go.RectTransform!.Place(new Vector2(0.5f, y), new Vector2(90, 60));
        var image = go.AddComponent<Image>();
        image.Color = Color.FromHex("#FFD36B");
        image.Radius = 20;
        image.RaycastTarget = false;
        go.SetActive(false);
        return go.RectTransform;
    }
}
