/*
 * Measures a stepped and rendered frame of a synthetic UI scene. Setup hands Build to the game as
 * its scene builder, boots it and runs ten frames before anything is measured. Build fills one
 * canvas with panels, each a column of mixed rows, then starts the tweens and sequences, which are
 * long enough to stay running throughout. The benchmark reuses the same game and draw list for
 * each frame.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wexmoor.Engine;

namespace Wexmoor.Bench;

/// <summary>One engine frame (update and drawing) over a UI tree of 2,000 elements with 50 tweens and 20 sequences running.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Game game = null!;
    private DrawList list = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new Game();
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        list = new DrawList();
        game.SceneBuilder = Build;
        game.Boot();
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            game.Render(list);
        }
    }

    private static void Build(Game g)
    {
        var canvas = g.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var tweened = new List<GameObject>();
        // Starts at 1 to count the canvas. A full panel adds 20 objects (panel, column, 18 rows),
        // so 99 panels bring the count to 1,981, and the hundredth stops after 17 rows at exactly
        // 2,000.
        int made = 1;
        for (int p = 0; made < 2000; p++)
        {
            var panel = canvas.CreateChild("Panel" + p);
            // The offsets form a grid of six columns and three rows, so positions repeat after 18
            // panels: panel 18 lies exactly over panel 0.
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2((p % 6 * 310) - 800, (p / 6 % 3 * 330) - 330));
            var img = panel.AddComponent<Image>();
            img.Radius = 30;
            img.ShadowColor = new Color(0, 0, 0, 0.3f);
            made++;
            var column = panel.CreateChild("Column");
            column.RectTransform!.Stretch(10, 10, 10, 10);
            column.AddComponent<VerticalLayoutGroup>().Spacing = 2;
            made++;
            for (int r = 0; r < 18 && made < 2000; r++, made++)
            {
                var row = column.CreateChild("Row" + r);
                row.AddComponent<LayoutElement>().PreferredHeight = 20;
                if (r % 6 == 0)
                {
                    var t = row.AddComponent<Text>();
                    t.Value = "Row " + r;
                    t.FontSize = 16;
                }
                else
                {
                    row.AddComponent<Image>().Color = new Color(0.9f, 0.85f, 0.7f);
                    if (r % 6 == 1) row.AddComponent<Button>();
                }
                // Rows 2, 8 and 14 of a panel qualify, so the fiftieth is found in the seventeenth
                // panel.
                if (tweened.Count < 50 && r % 6 == 2) tweened.Add(row);
            }
        }
        foreach (var t in tweened) t.Transform.RotateTo(360, 1e6f).SetEase(Ease.Linear);
        var host = canvas.AddComponent<SequenceHost>();
        for (int i = 0; i < 20; i++) host.StartSequence(Spin(i % 2 == 0));
    }

    private static IEnumerator Spin(bool waitEachFrame)
    {
        // One wait object serves the whole sequence. Half of the sequences yield it and stay
        // parked, while the other half yield null and resume each frame.
        var wait = Wait.Seconds(1e6f);
        while (true)
        {
            if (waitEachFrame) yield return null;
            else yield return wait;
        }
    }

    [Benchmark]
    public int Frame()
    {
        game.Step();
        game.Render(list);
        return list.Count;
    }

    private sealed class SequenceHost : Component
    {
    }
}
