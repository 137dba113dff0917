using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Bench;

/// <summary>
/// Laying the word buttons over a 60-token sentence: over text already laid out (the layout step itself),
/// and from a new sentence (text layout, layout rebuild and buttons, as each sentence's show does); and
/// fitting a 240-token sentence, which shrinks through every size to the smallest.
/// </summary>
[MemoryDiagnoser]
public class SentenceLayoutBenchmark
{
    private Stage bench = null!;
    private WMSentence first = null!;
    private WMSentence second = null!;
    private WMSentence longFirst = null!;
    private WMSentence longSecond = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        bench = new Stage();
        first = Stage.Sentence(60, "kite");
        second = Stage.Sentence(60, "lamp");
        longFirst = Stage.Sentence(240, "kite");
        longSecond = Stage.Sentence(240, "lamp");
        bench.Show(first, POS.Noun);
    }

    [Benchmark]
    public int AlignTextBodyButtons()
    {
        bench.View.AlignTextBodyButtons();
        return bench.View.WordButtons.Count;
    }

    [Benchmark]
    public int NewSentenceLayout()
    {
        flip = !flip;
        var view = bench.View;
        view.Set(flip ? second : first);
        bench.Game.Ui.RebuildLayoutImmediate(view.scrollContent!);
        bench.Game.Ui.RebuildLayoutImmediate(view.content!);
        view.AlignTextBodyButtons();
        return view.WordButtons.Count;
    }

    /// <summary>
    /// Fitting a sentence too long for the card: every size down to the smallest is laid out, as a show or a
    /// window resize does for such a sentence.
    /// </summary>
    [Benchmark]
    public bool FitLongSentence()
    {
        flip = !flip;
        return bench.View.MeasureFit((flip ? longFirst : longSecond).content!);
    }

    /// <summary>The real game scene with one sentence view on a stage of its own, for the gameplay benchmarks.</summary>
    internal sealed class Stage
    {
        public Stage()
        {
            string dataDir = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
            Game = WexmoorApp.CreateGame(new GameOptions { RandomSeed = 3 }, dataDir, _ => new WexmoorServices(dataDir, new SilentAnalytics(), new DesktopHaptics()), out _);
            Game.Screen.Width = 1920;
            Game.Screen.Height = 1080;
            Game.Boot();
            Game.Step();
            var stage = Game.Scene.CreateObject("BenchStage");
            stage.RectTransform!.Stretch();
            var area = stage.CreateChild("SentenceArea");
            area.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(1700, 900));
            View = SentenceViewBuilder.Build(area, "SentenceView");
            var state = Game.Scene.FindObjectOfType<GameplayState>(includeInactive: true)!;
            View.Init(state);
            Driver = new GameDriver(Game);
        }

        public Game Game { get; }

        public GameDriver Driver { get; }

        public SentenceView View { get; }

        public static WMSentence Sentence(int tokens, string seedWord)
        {
            string[] words = ["amber", "brisk", "cloud", "daring", "ember", "fable", "gentle", "harbour", "island", "jolly", seedWord];
            var list = new List<WMToken>();
            var text = new List<string>();
            for (int i = 0; i < tokens; i++)
            {
                bool comma = i % 9 == 8;
                string word = comma ? "," : words[i % words.Length];
                list.Add(new WMToken { text = word, tag = comma ? POS.Punctuation : POS.Noun });
                if (comma) text[^1] += ",";
                else text.Add(word);
            }
            return new WMSentence { content = string.Join(' ', text) + ".", tokens = [.. list, new WMToken { text = ".", tag = POS.Punctuation }] };
        }

        /// <summary>Sets the sentence, shows it and runs until it accepts answers.</summary>
        public void Show(WMSentence sentence, string target)
        {
            View.Set(sentence);
            View.CurrentPOSTargetSet.Clear();
            View.CurrentPOSTargetSet.Add(target);
            View.ShowIntro();
            if (!Game.StepUntil(() => View.AcceptingAnswers, 5)) throw new InvalidOperationException("the view did not show");
            View.ShowHints();
        }

        private sealed class SilentAnalytics : IAnalyticsService
        {
            public void SetAnalyticsCollectionEnabled(bool enabled)
            {
            }

            public void LogEvent(string name)
            {
            }

            public void LogEvent(string name, params AnalyticsParameter[] parameters)
            {
            }

            public void SetCurrentScreen(string screenName, string screenClass)
            {
            }
        }
    }
}
