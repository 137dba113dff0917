/*
 * Lays out each settings page at several window sizes and in two languages, and measures whether
 * it fits. For every page the test compares the panel's bounds with the canvas, then each
 * non-empty text with its own box, and gathers the misfits so that one run reports them together.
 * CanvasBounds supplies the panel's bounds, and SaveShot can write a picture of each page for a
 * person to look at.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Settings;

/// <summary>The tab and both columns fit the window and every text fits its box, in both languages and every window shape.</summary>
public sealed class SettingsLayoutTests
{
    /// <summary>
    /// Three window sizes times two languages give six cases, two of them upright.
    /// </summary>
    public static TheoryData<int, int, string> Shapes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (720, 1280) })
            foreach (string language in new[] { "en", "es" })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task EveryPageFitsTheWindowAndItsTexts(int width, int height, string language)
    {
        using var g = await BackendGame.CreateAsync();
        // Language and window size are set before Build runs the first frame, so the scene starts
        // with them.
        g.Game.Localization.CurrentLanguageCode = language;
        g.Game.Screen.Width = width;
        g.Game.Screen.Height = height;
        var s = SettingsScene.Build(g.Game);
        await g.WaitReadyAsync();
        g.Game.Step();
        var problems = new List<string>();

        foreach (var page in Enum.GetValues<SettingsScene.Page>())
        {
            s.Show(page);
            // Measuring needs positions from the present page, so the layout is brought up to date
            // after the page is shown.
            g.Game.Ui.UpdateLayout();
            var canvasSize = g.Game.Ui.CanvasSize;
            // Canvas coordinates have their origin in the centre: a canvas of 1920 by 1080 runs
            // from -960 to 960 and from -540 to 540.
            var canvas = new RectF(-canvasSize.X / 2, -canvasSize.Y / 2, canvasSize.X, canvasSize.Y);
            var root = page switch
            {
                SettingsScene.Page.Tab => s.Tab.GameObject,
                SettingsScene.Page.Language => s.Language.GameObject,
                _ => s.Credits.GameObject,
            };
            var panel = root.Children[0];
            var bounds = CanvasBounds(panel);
            if (bounds.X < canvas.X || bounds.XMax > canvas.XMax || bounds.Y < canvas.Y || bounds.YMax > canvas.YMax)
                problems.Add($"{panel.Path} {bounds} leaves the canvas {canvas}");
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                if (text.DisplayedText.Length == 0) continue;
                var rect = text.Transform.CurrentFrame().Rect;
                // Wrapped text can only overflow in height, at the width of its box; unwrapped
                // text is measured in width. One unit is allowed for rounding, so 200.5 passes in
                // a box of 200 and 201.5 does not.
                bool fits = text.Wrap ? text.PreferredHeightFor(rect.Width) <= rect.Height + 1 : text.PreferredWidth <= rect.Width + 1;
                if (!fits) problems.Add($"{text.GameObject.Path}: \"{text.DisplayedText}\" does not fit {rect.Width}x{rect.Height}");
            }
            SaveShot(g, $"settings_{page}_{width}x{height}_{language}.png".ToLowerInvariant());
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, so the result is the upright
    /// box around the object even if its frame is turned or mirrored.
    /// </summary>
    private static RectF CanvasBounds(GameObject go)
    {
        var f = go.Transform.CurrentFrame();
        var (a, b, c, d) = f.CanvasCorners();
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    private static void SaveShot(BackendGame g, string name)
    {
        // Pictures are written only when the variable names a folder; unset or empty, this returns
        // before drawing anything.
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        var list = new DrawList();
        g.Game.Render(list);
        Directory.CreateDirectory(dir);
        new Gameplay.Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }
}
