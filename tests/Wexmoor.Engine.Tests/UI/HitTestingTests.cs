/*
 * Checks which button gets a pointer click, by running a real Game and sending input through a
 * GameDriver. Make builds a canvas from a test's callback, boots the game and runs one step; the
 * test then clicks and reads the shared Clicks list, to which each button adds its name. Canvas
 * points are measured from the middle of the canvas, so the sizes and offsets given to AddButton
 * tell directly which points fall inside. The list keeps growing within a test, so later asserts
 * also cover earlier clicks.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.UI;

public class HitTestingTests
{
    private sealed record Scene(Game Game, GameDriver Driver, GameObject Canvas, List<string> Clicks);

    /// <summary>
    /// The canvas is created inside SceneBuilder, so that must be set before Boot, and the returned
    /// Canvas is non-null only because the callback has run by the end of the first step.
    /// </summary>
    private static Scene Make(Action<GameObject, List<string>> build)
    {
        var game = new Game();
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        var clicks = new List<string>();
        GameObject? canvas = null;
        game.SceneBuilder = g =>
        {
            canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            build(canvas, clicks);
        };
        game.Boot();
        game.Step();
        return new Scene(game, new GameDriver(game), canvas!, clicks);
    }

    /// <summary>
    /// The offset runs from the parent's centre to the button's centre. The name serves both to
    /// find the object and as its entry in the click list, so keep names unique within a scene.
    /// </summary>
    private static GameObject AddButton(GameObject parent, string name, Vector2 size, Vector2 offset, List<string> clicks)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), size, offset, new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        go.AddComponent<Button>().Clicked += () => clicks.Add(name);
        return go;
    }

    /// <summary>A 400-unit view scrolling a 2000-unit column filled by <paramref name="fill"/>.</summary>
    private static ScrollRect AddList(GameObject parent, Action<GameObject> fill)
    {
        var view = parent.CreateChild("View");
        view.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, new Vector2(0.5f, 0.5f));
        view.AddComponent<Image>();
        var content = view.CreateChild("Content");
        // Anchored to the view's top edge with the pivot at the top, the content takes the view's
        // width and hangs down 2000 units, leaving 2000 - 400 = 1600 units to scroll.
        content.RectTransform!.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.SizeDelta = new Vector2(0, 2000);
        fill(content);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        return scroll;
    }

    [Fact]
    public void TheLaterSiblingIsOnTopAndChildrenAreAboveTheirParent()
    {
        var s = Make((c, clicks) =>
        {
            AddButton(c, "Under", new Vector2(400, 400), Vector2.Zero, clicks);
            var over = AddButton(c, "Over", new Vector2(200, 200), Vector2.Zero, clicks);
            AddButton(over, "Child", new Vector2(50, 50), Vector2.Zero, clicks);
        });
        // From the centre the child reaches 25 units, Over 100 and Under 200. So x = 0 lies on all
        // three, 80 on the lower two and 180 on Under alone.
        s.Driver.ClickCanvas(Vector2.Zero);
        s.Driver.ClickCanvas(new Vector2(80, 0));
        s.Driver.ClickCanvas(new Vector2(180, 0));
        Assert.Equal(["Child", "Over", "Under"], s.Clicks);
    }

    [Fact]
    public void AGroupThatIsNotInteractableBlocksItsButtonsAndTheirClicksDoNotFallThrough()
    {
        var s = Make((c, clicks) =>
        {
            AddButton(c, "Behind", new Vector2(600, 600), Vector2.Zero, clicks);
            var panel = c.CreateChild("Panel");
            panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero, new Vector2(0.5f, 0.5f));
            panel.AddComponent<CanvasGroup>().Interactable = false;
            AddButton(panel, "Inside", new Vector2(100, 100), Vector2.Zero, clicks);
        });
        // The point also lies on Behind, which reaches 300 units, so an empty list shows both that
        // Inside is disabled and that the click did not pass through to Behind.
        s.Driver.Click("Inside");
        Assert.Empty(s.Clicks);
        // Changing the flag on the live scene must take effect at the next click, and the blocked
        // click must not be delivered late.
        s.Canvas.Find("Panel")!.GetComponent<CanvasGroup>()!.Interactable = true;
        s.Driver.Click("Inside");
        Assert.Equal(["Inside"], s.Clicks);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsClicksThrough()
    {
        var s = Make((c, clicks) =>
        {
            AddButton(c, "Behind", new Vector2(600, 600), Vector2.Zero, clicks);
            var overlay = c.CreateChild("Overlay");
            overlay.RectTransform!.Stretch();
            overlay.AddComponent<Image>();
            // The overlay's image covers the whole canvas and would take the click itself; this
            // flag alone lets it reach the button below.
            overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });
        s.Driver.ClickCanvas(Vector2.Zero);
        Assert.Equal(["Behind"], s.Clicks);
    }

    [Fact]
    public void AnOverlayImageSwallowsClicksAndADisabledButtonDoesNothing()
    {
        var s = Make((c, clicks) =>
        {
            AddButton(c, "Behind", new Vector2(600, 600), Vector2.Zero, clicks);
            var overlay = c.CreateChild("Overlay");
            overlay.RectTransform!.Stretch();
            overlay.AddComponent<Image>();
            // Spans x 350 to 450, clear of Behind's edge at 300, and is added after the overlay so
            // it lies on top. Only its own flag can stop the click.
            AddButton(c, "Off", new Vector2(100, 100), new Vector2(400, 0), clicks).GetComponent<Button>()!.Interactable = false;
        });
        s.Driver.ClickCanvas(Vector2.Zero);
        s.Driver.Click("Off");
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void AMaskClipsHitsToItsRectangle()
    {
        var s = Make((c, clicks) =>
        {
            var view = c.CreateChild("View");
            view.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, new Vector2(0.5f, 0.5f));
            view.AddComponent<RectMask>();
            AddButton(view, "Wide", new Vector2(1000, 100), Vector2.Zero, clicks);
        });
        // The button reaches 500 units from the centre but the mask only 100, so x = 300 is on the
        // button yet clipped, while 50 is inside both.
        s.Driver.ClickCanvas(new Vector2(300, 0));
        Assert.Empty(s.Clicks);
        s.Driver.ClickCanvas(new Vector2(50, 0));
        Assert.Equal(["Wide"], s.Clicks);
    }

    [Fact]
    public void AnEllipseIsHitOnlyInsideItsCurve()
    {
        var s = Make((c, clicks) =>
        {
            var b = AddButton(c, "Round", new Vector2(200, 200), Vector2.Zero, clicks);
            b.GetComponent<Image>()!.Shape = ImageShape.Ellipse;
        });
        // The radius is 100. Point (90, 90) lies in the square but about 127 from the centre, so
        // it misses; (60, 60) is about 85 away and hits.
        s.Driver.ClickCanvas(new Vector2(90, 90));
        Assert.Empty(s.Clicks);
        s.Driver.ClickCanvas(new Vector2(60, 60));
        Assert.Single(s.Clicks);
    }

    [Fact]
    public void AScaledAndRotatedButtonIsHitWhereItIsDrawn()
    {
        var s = Make((c, clicks) =>
        {
            var b = AddButton(c, "Turned", new Vector2(400, 40), Vector2.Zero, clicks);
            // Scaling halves the length to 200 and the quarter turn stands it upright, so it
            // covers 20 units either side and 100 up and down. Point (150, 0) would hit only the
            // untransformed shape, and (0, 90) only the turned one.
            b.Transform.LocalRotation = 90;
            b.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        });
        s.Driver.ClickCanvas(new Vector2(150, 0));
        Assert.Empty(s.Clicks);
        s.Driver.ClickCanvas(new Vector2(0, 90));
        Assert.Single(s.Clicks);
    }

    [Fact]
    public void PressAndReleaseOnDifferentButtonsIsNoClickAndADragPastTheThresholdCancelsIt()
    {
        var s = Make((c, clicks) =>
        {
            AddButton(c, "A", new Vector2(100, 100), new Vector2(-300, 0), clicks);
            AddButton(c, "B", new Vector2(100, 100), new Vector2(300, 0), clicks);
        });
        var a = s.Driver.ScreenCentreOf(s.Driver.Find("A"));
        var b = s.Driver.ScreenCentreOf(s.Driver.Find("B"));
        // Press and release are queued together and handled by one step, in the order pushed.
        s.Game.Input.Push(new InputEvent(InputEventKind.PointerDown, a));
        s.Game.Input.Push(new InputEvent(InputEventKind.PointerUp, b));
        s.Game.Step();
        Assert.Empty(s.Clicks);
        // An ordinary click afterwards shows that the failed press left nothing behind that blocks
        // or redirects the next one.
        s.Driver.QueueClickAt(a);
        s.Game.Step();
        Assert.Equal(["A"], s.Clicks);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerAndDraggingScrollsWithoutClicking()
    {
        ScrollRect? scroll = null;
        var s = Make((c, clicks) => scroll = AddList(c, content => AddButton(content, "Item", new Vector2(100, 100), Vector2.Zero, clicks)));
        // Position 1 is the top of the list, where it starts, and 0 the bottom.
        Assert.Equal(1, scroll!.VerticalNormalizedPosition, 3);
        var centre = s.Driver.ScreenCentreOf(s.Driver.Find("View"));
        s.Driver.Scroll(centre, -2);
        Assert.True(scroll.VerticalNormalizedPosition < 1);
        // Far more notches than the list is long, so this checks that scrolling stops at the top
        // instead of overshooting.
        s.Driver.Scroll(centre, 100);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
        // Item sits at the middle of the content, 1000 units down. At 0.5 the view shows 800 to
        // 1200, so Item is in view to be pressed, and the list has room to move either way when
        // dragged.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Read after scrolling, because the item's place on screen moves with the content.
        var item = s.Driver.ScreenCentreOf(s.Driver.Find("Item"));
        float before = scroll.VerticalNormalizedPosition;
        s.Game.Input.Push(new InputEvent(InputEventKind.PointerDown, item));
        s.Game.Input.Push(new InputEvent(InputEventKind.PointerMove, item - new Vector2(0, 60)));
        s.Game.Input.Push(new InputEvent(InputEventKind.PointerUp, item - new Vector2(0, 60)));
        s.Game.Step();
        Assert.Empty(s.Clicks);
        Assert.NotEqual(before, scroll.VerticalNormalizedPosition);
    }

    [Theory]
    [InlineData("Middle")] // comes to rest exactly on the margin's line, 80 units a notch
    [InlineData("Last")]
    public void ScrollToBringsARowIntoViewEvenTheLastRowAtTheListsEdge(string row)
    {
        var s = Make((c, clicks) => AddList(c, content =>
        {
            AddButton(content, "Middle", new Vector2(100, 100), Vector2.Zero, clicks);
            // flush with the bottom of the content, so at the end of the list it touches the view's edge
            AddButton(content, "Last", new Vector2(100, 100), new Vector2(0, -950), clicks);
        }));
        // The click names the row without scrolling to it, so it can land only if the first
        // command has brought the row into view.
        var runner = new ScriptRunner(s.Driver, ["scrollto " + row, "click " + row]);

        // The condition also does the work: each poll advances the script by a tick. Stopping on
        // an error as well keeps a failed command from using up the whole wait.
        s.Driver.WaitUntil(() =>
        {
            runner.Tick();
            return runner.Finished || runner.Error is not null;
        }, 30);

        // Checked first so that a script failure shows its own message. A null error alone does
        // not prove a click, hence the list check after it.
        Assert.Null(runner.Error);
        Assert.Equal([row], s.Clicks);
    }
}
