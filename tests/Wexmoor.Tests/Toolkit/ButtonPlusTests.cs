/*
 * Drives simulated clicks through a booted one-button scene to check which listeners a ButtonPlus
 * calls, in what order and with what event data. Booted places the button and returns a driver
 * that clicks it by name; each test subscribes its listeners before the click and then looks at
 * what they recorded.
 */
using System.Numerics;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class ButtonPlusTests
{
    private static (Game Game, ButtonPlus Button, GameDriver Driver) Booted()
    {
        var game = new Game();
        ButtonPlus? button = null;
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            var b = canvas.CreateChild("Word");
            // The offset from the canvas centre is what the first test expects back as the click's
            // CanvasPosition, (150, -40).
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(150, -40));
            b.AddComponent<Image>();
            button = b.AddComponent<ButtonPlus>();
        };
        game.Boot();
        game.Step();
        return (game, button!, new GameDriver(game));
    }

    [Fact]
    public void AClickReachesTheOrdinaryListenersFirstAndThenThePointerListenersWithTheEvent()
    {
        var (_, button, driver) = Booted();
        var calls = new List<string>();
        PointerEventData? received = null;
        button.Clicked += () => calls.Add("clicked");
        button.PointerClicked += (_, _) => calls.Add("engine pointer");
        // The three events are separate, so the order in the list comes from the button and not
        // from the order of subscription here.
        button.OnPointerClicked += (sender, e) =>
        {
            calls.Add("plus pointer");
            Assert.Same(button, sender);
            received = e;
        };

        driver.Click("Word");

        Assert.Equal(["clicked", "engine pointer", "plus pointer"], calls);
        Assert.Equal(150f, received!.CanvasPosition.X, 2);
        Assert.Equal(-40f, received.CanvasPosition.Y, 2);
    }

    [Fact]
    public void NothingIsReportedWhileTheButtonIsNotInteractable()
    {
        var (_, button, driver) = Booted();
        int calls = 0;
        button.Clicked += () => calls++;
        button.OnPointerClicked += (_, _) => calls++;
        button.Interactable = false;

        driver.Click("Word");

        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnOrdinaryListenerThatSwitchesTheButtonOffStopsThePointerReport()
    {
        var (_, button, driver) = Booted();
        int pointer = 0;
        // The ordinary listeners run first, so this change takes effect before the pointer
        // listeners' turn and the same click must not reach them.
        button.Clicked += () => button.Interactable = false;
        button.OnPointerClicked += (_, _) => pointer++;

        driver.Click("Word");

        Assert.Equal(0, pointer);
    }
}
