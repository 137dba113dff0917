/*
 * Checks that popup panels stay inside the canvas and that their texts fit their boxes, for
 * several window shapes and languages. The test sets language and size, steps one frame, then
 * measures the panels with CanvasBounds and the texts with CheckFits. Misfits are gathered in one
 * list and reported together at the end, so a single run shows them all.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Popups;

/// <summary>Every popup panel fits the window and no text of it overflows its box, in every language and shape.</summary>
public class PopupLayoutTests
{
    /// <summary>
    /// Pairs three window sizes, one of them upright, with two languages, which makes six cases.
    /// </summary>
    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
            foreach (string language in new[] { "en", "es" })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PanelsFitTheWindowAndTheirTextsFitTheirBoxes(int width, int height, string language)
    {
        using var t = new TestGame();
        t.Game.Localization.CurrentLanguageCode = language;
        t.Game.Screen.Width = width;
        t.Game.Screen.Height = height;
        // Language and size are set first, and this frame lets the game take them up before
        // anything is measured.
        t.Game.Step();
        var canvasSize = t.Game.Ui.CanvasSize;
        // Canvas coordinates have their origin in the middle: a canvas of 1280 by 720 would run
        // from -640 to 640 across and from -360 to 360 in height.
        var canvas = new RectF(-canvasSize.X / 2, -canvasSize.Y / 2, canvasSize.X, canvasSize.Y);
        var problems = new List<string>();

        // Inactive objects are included because no popup has been opened here. The exact count
        // below keeps the loop from passing on panels it never found, and has to change when a
        // popup is added or removed.
        var panels = t.Game.Scene.FindObjectsOfType<OskelTools.Popup.Popup>(includeInactive: true)
            .Select(p => p.GameObject.Find("Panel")!).ToList();
        // the top canvas's catalogue, gameplay's help, quit, report and mission-complete popups, the title's five
        // and the results' upsell
        Assert.Equal(24, panels.Count);
        foreach (var panel in panels)
        {
            var bounds = CanvasBounds(panel);
            if (bounds.X < canvas.X || bounds.Y < canvas.Y || bounds.XMax > canvas.XMax || bounds.YMax > canvas.YMax)
                problems.Add($"{panel.Path} {bounds} leaves the canvas {canvas}");
            foreach (var text in panel.GetComponentsInChildren<Text>(includeInactive: true))
                CheckFits(text, problems);
        }
        // Without this, an empty page list would let the loop below pass with nothing checked.
        Assert.NotEmpty(t.Controller.gameplayState!.popupGameplayHelp!.pages);
        foreach (var page in t.Controller.gameplayState!.popupGameplayHelp!.pages)
        {
            // Each help page is switched on before its header and body are measured.
            page.GameObject.SetActive(true);
            CheckFits(page.header!, problems);
            CheckFits(page.body!, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Adds a problem when the text, as laid out now, needs more room than its box gives.</summary>
    internal static void CheckFits(Text text, List<string> problems)
    {
        if (text.DisplayedText.Length == 0) return;
        var rect = text.Transform.CurrentFrame().Rect;
        // Wrapped text is measured by the height it needs at the box's width, unwrapped text by
        // its width alone. One unit of slack absorbs rounding: in a box 200 wide, a line of 201
        // passes and one of 201.5 fails.
        bool fits = text.Wrap ? text.PreferredHeightFor(rect.Width) <= rect.Height + 1 : text.PreferredWidth <= rect.Width + 1;
        if (!fits) problems.Add($"{text.GameObject.Path}: \"{text.DisplayedText}\" does not fit {rect.Width}x{rect.Height}");
    }

    /// <summary>
    /// Carries two opposite corners of the panel into canvas space. Taking the smaller coordinate
    /// and the absolute difference keeps the size positive when the transform swaps them: corners
    /// (50, 10) and (-50, 30) give X -50, Y 10, width 100 and height 20.
    /// </summary>
    private static RectF CanvasBounds(GameObject go)
    {
        var frame = go.Transform.CurrentFrame();
        var r = frame.Rect;
        var a = Vector2.Transform(r.Min, frame.ToCanvas);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), frame.ToCanvas);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
