using BenchmarkDotNet.Attributes;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Bench;

/// <summary>
/// One frame of play (update and drawing of the whole scene) with a sentence of 40 word buttons, every
/// one a target (so the out-of-view check visits all of them), and 10 stars in flight at once.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private SentenceLayoutBenchmark.Stage bench = null!;
    private DrawList list = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new SentenceLayoutBenchmark.Stage();
        list = new DrawList();
        var sentence = SentenceLayoutBenchmark.Stage.Sentence(44, "kite");
        bench.Show(sentence, POS.Noun);
        var buttons = bench.View.WordButtons.Where(b => b.GameObject.ActiveSelf).ToList();
        if (buttons.Count != 40) throw new InvalidOperationException("expected 40 word buttons, got " + buttons.Count);
        for (int i = 0; i < 10; i++)
        {
            var button = buttons[(i * 4) + 1];
            bench.Driver.QueueClickAt(bench.Driver.ScreenCentreOf(button.GameObject));
        }
        bench.Game.Step();
        // the stars are held in mid-flight, so every measured frame has ten of them flying
        foreach (var star in bench.View.TarvikStars) star.animator!.Speed = 1e-6f;
        int flying = bench.View.TarvikStars.Count(s => s.State == TarvikStarState.Thrown);
        if (flying != 10) throw new InvalidOperationException("expected 10 stars in flight, got " + flying);
        for (int i = 0; i < 30; i++)
        {
            bench.Game.Step();
            bench.Game.Render(list);
        }
    }

    [Benchmark]
    public int Frame()
    {
        bench.Game.Step();
        bench.Game.Render(list);
        return list.Count;
    }
}
