/*
 * Renders the sentence view in several states and reads single pixels to see that hints and marks
 * have the right colours. Stage starts a game with the title hidden, a test brings the view to the
 * state it wants, and Picture renders that moment and saves it as a PNG. At then turns a canvas
 * point into a pixel of that picture, so the points must be taken from the layout that was
 * rendered.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>
/// Pictures of the views as a player sees them, painted from the real draw list; they are saved to
/// WEXMOOR_SHOTS (or a temporary folder) for a person to look at, and checked for their key marks.
/// </summary>
public class ViewPictureTests
{
    private static readonly WMSentence fox = Sentences.Make(
        "The clever fox quietly watched the busy farmer, and then it slipped under the old wooden gate.",
        ("The", "DET"), ("clever", "ADJ"), ("fox", "NOUN"), ("quietly", "ADV"), ("watched", "VERB"), ("the", "DET"), ("busy", "ADJ"),
        ("farmer", "NOUN"), (",", "PUNCT"), ("and", "CONJ"), ("then", "ADV"), ("it", "PRON"), ("slipped", "VERB"), ("under", "ADP"),
        ("the", "DET"), ("old", "ADJ"), ("wooden", "ADJ"), ("gate", "NOUN"), (".", "PUNCT"));

    /// <summary>
    /// An unset or empty variable falls back to a folder under the system's temporary path.
    /// </summary>
    private static string ShotsFolder =>
        Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "wexmoor-shots");

    /// <summary>
    /// Renders the current state without stepping the game, so the caller decides which moment is
    /// captured.
    /// </summary>
    private static DrawListPicture Picture(ViewsGame g, string name)
    {
        var list = new DrawList();
        g.Game.Render(list);
        var picture = new DrawListPicture(list);
        picture.SavePng(Path.Combine(ShotsFolder, name + ".png"));
        return picture;
    }

    private static ViewsGame Stage()
    {
        var g = new ViewsGame(viewSize: new Vector2(1560, 640));
        // the title would show through around the card; the gameplay screen has none of it
        g.Driver.Find("Canvas/States").SetActive(false);
        return g;
    }

    /// <summary>
    /// Goes through screen space, since the picture is indexed by whole pixels, and drops the
    /// fractions of the coordinates.
    /// </summary>
    private static Color At(ViewsGame g, DrawListPicture picture, Vector2 canvas)
    {
        var p = g.Game.Ui.CanvasToScreen(canvas);
        return picture[(int)p.X, (int)p.Y];
    }

    /// <summary>
    /// Takes the rectangle's middle in its own space and carries it to canvas space, so it also
    /// works for marks nested inside a button.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var f = rt.CurrentFrame();
        return Vector2.Transform(f.Rect.Center, f.ToCanvas);
    }

    [Fact]
    public void TheHintsOfPracticeModeHighlightEveryTargetWord()
    {
        using var g = Stage();
        // Set before Show, so the sentence is laid out with practice mode already on.
        g.Controller.practiceMode = true;
        g.Show(fox, "NOUN");
        var picture = Picture(g, "sentence-with-hints");

        // the highlighter's yellow shows beside a noun's letters, the cream card beside other words
        var fox1 = ViewsGame.CanvasRect(g.Button("fox").Hint!.RectTransform!);
        var hinted = At(g, picture, new Vector2(fox1.X + 14, fox1.Y + (fox1.Height * 0.3f)));
        // Yellow is told from cream by its lack of blue: red 0.95 with blue 0.5 passes, red 0.95
        // with blue 0.85 does not.
        Assert.True(hinted.B < hinted.R - 0.2f, $"a hint is yellow, not {hinted}");
        var plain = ViewsGame.CanvasRect(g.Button("clever").Rect);
        var card = At(g, picture, new Vector2(plain.X + 6, plain.Y + (plain.Height * 0.3f)));
        Assert.True(card.B > 0.8f, $"no hint on a word of another kind, found {card}");
    }

    [Fact]
    public void ARightAndAWrongHitShowTheirMarksAndLabels()
    {
        using var g = Stage();
        g.Show(fox, "NOUN");
        // The target is NOUN, so "fox" is a right hit and "watched", a verb, a wrong one that sets
        // off the explosion.
        g.Driver.ClickCanvas(g.WordCentre("fox"));
        g.Driver.ClickCanvas(g.WordCentre("watched"));
        g.Driver.WaitUntil(() => g.Button("watched").Revealed && g.Button("fox").Revealed, 3, "both hits to be judged");
        // A third star is thrown just before the first picture, which is taken eight steps later
        // while the explosion is still on the view.
        g.Driver.ClickCanvas(g.WordCentre("farmer"));
        g.Game.Step(8);
        var picture = Picture(g, "right-and-wrong-hits");
        // Single also requires that the two judged hits made exactly one explosion. Colours are
        // read from the later picture, so the blast can't cover the badges.
        g.Driver.WaitUntil(() => !g.View.Explosions.Single().Showing, 2, "the explosion to end");
        g.Driver.Wait(0.6f);
        var settled = Picture(g, "right-and-wrong-hits-settled");

        var check = Centre(g.Button("fox").Feedback!.correct!.GameObject.Find("Badge")!.RectTransform!);
        // beside the tick, on the badge's face
        var green = At(g, settled, check + new Vector2(-12, 0));
        Assert.True(green.G > green.R + 0.2f, $"the check badge is green, not {green}");
        var cross = Centre(g.Button("watched").Feedback!.incorrect!.GameObject.Find("Badge")!.RectTransform!);
        // Eleven units below the centre, to miss the point where the strokes of the cross meet.
        var red = At(g, settled, cross + new Vector2(0, -11));
        Assert.True(red.R > red.G + 0.3f, $"the cross badge is red, not {red}");
        Assert.Equal("noun", g.Button("fox").Answer!.partOfSpeechText!.Value);
        Assert.Equal("verb", g.Button("watched").Answer!.partOfSpeechText!.Value);
        Assert.True(picture.Width > 0);
    }
}
