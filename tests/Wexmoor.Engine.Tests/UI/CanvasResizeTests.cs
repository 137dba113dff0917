using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.UI;

public class CanvasResizeTests
{
    /// <summary>
    /// A button that places itself at a canvas point given in the canvas's own proportions, as word buttons
    /// laid over wrapped text do: it must have moved before a click of the same frame is handled.
    /// </summary>
    [Fact]
    public void AResizeIsReportedOnceAtTheStartOfTheNextFrameBeforeItsClicks()
    {
        var game = new Game();
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        var clicks = new List<string>();
        int reports = 0;
        GameObject? button = null;
        void Follow() => button!.RectTransform!.AnchoredPosition = new Vector2(game.Ui.CanvasSize.X / 4, 0);
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            button = canvas.CreateChild("Follower");
            button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
            button.AddComponent<Image>();
            button.AddComponent<Button>().Clicked += () => clicks.Add("Follower");
        };
        game.Ui.CanvasResized += () =>
        {
            reports++;
            Follow();
        };
        game.Boot();
        Follow();
        game.Step();
        game.Step();
        Assert.Equal(0, reports);

        game.Screen.Width = 800;
        game.Screen.Height = 600;
        // where the button belongs in the new canvas (a quarter of the width right of the middle), clicked in
        // the frame that first sees the new size
        new GameDriver(game).QueueClickAt(new Vector2(600, 300));
        game.Step();
        Assert.Equal(1, reports);
        Assert.Equal(["Follower"], clicks);

        game.Step();
        // the same shape, larger: the canvas in layout units is the same
        game.Screen.Width = 1600;
        game.Screen.Height = 1200;
        game.Step();
        Assert.Equal(1, reports);
    }
}
