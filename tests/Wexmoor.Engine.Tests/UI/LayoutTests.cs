/*
 * Builds small canvases in a booted game and compares the resulting rectangles with numbers worked
 * out by hand. Apart from the scaling test, each case gets a 1920 by 1080 game from MakeGame,
 * stretches a canvas object over the screen and places children on it. Place takes the anchor, the
 * size, the anchored position and, where given, the pivot. Layout groups and fitters are then
 * resolved by RebuildLayoutImmediate, or by Render in the text test, before sizes are read. Canvas
 * coordinates have their origin at the centre with y pointing up.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.UI;

public class LayoutTests
{
    private static Game MakeGame()
    {
        // The screen size is set before Boot, so the game starts at the resolution the expected
        // numbers are based on.
        var game = new Game();
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        game.Boot();
        return game;
    }

    /// <summary>
    /// The canvas keeps its reference size whatever the pixel count: 1280x720 and 3840x2160 both
    /// give 1920x1080. A portrait screen swaps the two sides, so 720x1280 gives 1080x1920.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(720, 1280, 1080, 1920)]
    [InlineData(3840, 2160, 1920, 1080)]
    public void TheCanvasScalesFromTheReferenceResolution(int w, int h, float cw, float ch)
    {
        var game = new Game();
        game.Screen.Width = w;
        game.Screen.Height = h;
        game.Boot();
        game.Step();
        Assert.Equal(cw, game.Ui.CanvasSize.X, 1);
        Assert.Equal(ch, game.Ui.CanvasSize.Y, 1);
    }

    [Fact]
    public void AnchorsAndPivotsPlaceRectanglesAndWorldUnitsAreCanvasUnitsOverAHundred()
    {
        var game = MakeGame();
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var corner = canvas.CreateChild("TopLeft");
        corner.RectTransform!.Place(new Vector2(0, 1), new Vector2(200, 100), new Vector2(10, -20));
        var f = corner.Transform.CurrentFrame();
        var bl = Vector2.Transform(new Vector2(f.Rect.X, f.Rect.Y), f.ToCanvas);
        // The call without a pivot hangs the rectangle from its top left corner, the same point as
        // its anchor. The canvas corner is (-960, 540), the offset moves it to (-950, 520), and
        // the height of 100 puts the bottom edge at 420.
        Assert.Equal(new Vector2(-960 + 10, 540 - 20 - 100), bl);
        var middle = canvas.CreateChild("Middle");
        middle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(300, -200), new Vector2(0.5f, 0.5f));
        // The canvas centre is the world origin, so an offset of (300, -200) divided by 100 is (3,
        // -2).
        Assert.Equal(new Vector3(3, -2, 0), middle.Transform.Position);
        // The conversion must also work backwards: writing a world position has to update the
        // anchored position.
        middle.Transform.Position = new Vector3(-1, 1, 0);
        Assert.Equal(new Vector2(-100, 100), middle.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void AVerticalGroupStacksChildrenAndAFitterGrowsToThem()
    {
        var game = MakeGame();
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var column = canvas.CreateChild("Column");
        column.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(400, 0), Vector2.Zero, new Vector2(0.5f, 1));
        var group = column.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected height and the row's offset below
        // show.
        group.Padding = (10, 10, 20, 30);
        group.Spacing = 5;
        group.ChildForceExpandWidth = true;
        column.AddComponent<ContentSizeFitter>();
        foreach (var h in new[] { 50f, 70f, 90f })
        {
            var row = column.CreateChild("Row" + h);
            row.AddComponent<LayoutElement>().PreferredHeight = h;
        }
        // An inactive child must add neither height nor spacing. Counting it would add at least
        // another 5 to the total of 270.
        column.CreateChild("Off").SetActive(false);
        game.Ui.RebuildLayoutImmediate(column.RectTransform);
        Assert.Equal(20 + 50 + 5 + 70 + 5 + 90 + 30, column.RectTransform.Height, 2);
        var row2 = column.Find("Row70")!.RectTransform!;
        // The column's 400 less 10 of padding on both sides leaves 380 for a row forced to fill
        // the width.
        Assert.Equal(380, row2.Width, 2);
        var top = row2.CurrentFrame();
        var rowTopLeft = Vector2.Transform(new Vector2(top.Rect.X, top.Rect.YMax), top.ToCanvas);
        var col = column.RectTransform.CurrentFrame();
        var colTopLeft = Vector2.Transform(new Vector2(col.Rect.X, col.Rect.YMax), col.ToCanvas);
        // Row70 starts below the top padding, the first row and one gap: 20 + 50 + 5 = 75 down,
        // negative because y points up.
        Assert.Equal(colTopLeft + new Vector2(10, -(20 + 50 + 5)), rowTopLeft);
    }

    [Fact]
    public void AHorizontalGroupSharesSpareWidthByFlexibility()
    {
        var game = MakeGame();
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var row = canvas.CreateChild("Row");
        row.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        row.AddComponent<HorizontalLayoutGroup>().ChildControlHeight = true;
        var a = row.CreateChild("A").AddComponent<LayoutElement>();
        a.PreferredWidth = 100;
        var b = row.CreateChild("B").AddComponent<LayoutElement>();
        b.PreferredWidth = 100;
        b.FlexibleWidth = 1;
        game.Ui.RebuildLayoutImmediate(row.RectTransform);
        Assert.Equal(100, a.RectTransform!.Width, 2);
        // The preferred widths use 200 of 600. B alone sets a flexible width, so it takes all 400
        // left over and A stays at 100.
        Assert.Equal(500, b.RectTransform!.Width, 2);
    }

    [Fact]
    public void TextGlyphsAreDrawnOverTheLayoutQuadsAndTheTextSizesItsFitter()
    {
        var game = MakeGame();
        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var label = canvas.CreateChild("Label");
        label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 10), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var text = label.AddComponent<Text>();
        text.Value = "The quick brown fox jumps over the <b>lazy</b> dog";
        text.FontSize = 40;
        label.AddComponent<ContentSizeFitter>();
        var list = new DrawList();
        // No rebuild is asked for here, so rendering itself has to bring the layout and the fitter
        // up to date.
        game.Render(list);
        var glyphs = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Glyph).ToArray();
        Assert.Equal(text.Layout.QuadCount, glyphs.Length);
        // A width of 300 at font size 40 forces the sentence to wrap, so the fitter must replace
        // the starting height of 10.
        Assert.True(text.Layout.Lines.Count >= 3);
        Assert.Equal(text.Layout.PreferredHeight, label.RectTransform.Height, 1);
        Assert.Equal("The quick brown fox jumps over the lazy dog", text.DisplayedText);
    }
}
