using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// Lays sentences out as the gameplay screen does in a window of a given size, on a game of its own without a
/// window, so that content can be checked by the game's own text engine and layout. Not thread-safe.
/// </summary>
public sealed class SentenceFitCheck
{
    private readonly Game game;
    private readonly SentenceView view;

    /// <summary>A check in a window of this size in pixels.</summary>
    public SentenceFitCheck(int windowWidth, int windowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        game = new Game();
        game.Screen.Width = windowWidth;
        game.Screen.Height = windowHeight;
        SentenceView? built = null;
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            built = SentenceViewBuilder.Build(GameplayScreen.SentenceArea(canvas), "SentenceView");
        };
        game.Boot();
        game.Step();
        view = built ?? throw new InvalidOperationException("SentenceFitCheck: no sentence view was built");
    }

    /// <summary>A check in the smallest window the game is laid out for.</summary>
    public static SentenceFitCheck SmallestWindow() => new(WexmoorApp.SmallestWindowWidth, WexmoorApp.SmallestWindowHeight);

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>The smallest size a sentence is shrunk to before its card scrolls.</summary>
    public float SmallestFontSize => view.fontSizeMin;

    /// <summary>True when the text fits its card without scrolling, at the largest size it fits at.</summary>
    public bool Fits(string content, out float fontSize)
    {
        game.MakeCurrent();
        bool fits = view.MeasureFit(content);
        fontSize = view.textBody?.FontSize ?? 0;
        return fits;
    }
}
