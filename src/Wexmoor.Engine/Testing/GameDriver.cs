using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Drives a game as a player would: finds elements by name or path, clicks them through the same input
/// queue as the mouse, presses keys, waits and reads texts. On a manual clock it steps the game itself;
/// on a real clock (the window) the host steps, and the driver only queues input.
/// </summary>
public sealed class GameDriver
{
    private readonly Game game;

    /// <summary>A driver for the game.</summary>
    public GameDriver(Game game)
    {
        this.game = game;
    }

    /// <summary>The driven game.</summary>
    public Game Game => game;

    /// <summary>The element with the path or name, or null.</summary>
    public GameObject? TryFind(string nameOrPath) => game.Scene.Find(nameOrPath);

    /// <summary>The element with the path or name; throws with the name when there is none.</summary>
    public GameObject Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"no element named '{nameOrPath}'");

    /// <summary>The centre of an element in screen pixels, from the current layout.</summary>
    public Vector2 ScreenCentreOf(GameObject go)
    {
        game.Ui.UpdateLayout();
        var f = go.Transform.CurrentFrame();
        var c = Vector2.Transform(f.Rect.Center, f.ToCanvas);
        return game.Ui.CanvasToScreen(c);
    }

    /// <summary>The element's rectangle in screen pixels (its bounds when rotated), from the current layout.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBoundsOf(GameObject go)
    {
        game.Ui.UpdateLayout();
        var f = go.Transform.CurrentFrame();
        var r = f.Rect;
        Vector2[] corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = game.Ui.CanvasToScreen(Vector2.Transform(corner, f.ToCanvas));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Queues a click at a screen point (move, press, release).</summary>
    public void QueueClickAt(Vector2 screen)
    {
        game.Input.Push(new InputEvent(InputEventKind.PointerMove, screen));
        game.Input.Push(new InputEvent(InputEventKind.PointerDown, screen));
        game.Input.Push(new InputEvent(InputEventKind.PointerUp, screen));
    }

    /// <summary>Queues a click on the element's centre; throws when it is missing or inactive.</summary>
    public void QueueClick(string nameOrPath)
    {
        var go = Find(nameOrPath);
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"element '{nameOrPath}' is not shown");
        QueueClickAt(ScreenCentreOf(go));
    }

    /// <summary>Queues a key press and release.</summary>
    public void QueueKey(Key key)
    {
        game.Input.Push(new InputEvent(InputEventKind.KeyDown, default, Key: key));
        game.Input.Push(new InputEvent(InputEventKind.KeyUp, default, Key: key));
    }

    /// <summary>Clicks the element and runs one frame (manual clock).</summary>
    public void Click(string nameOrPath)
    {
        QueueClick(nameOrPath);
        game.Step();
    }

    /// <summary>Clicks a canvas point (layout units, centre origin) and runs one frame.</summary>
    public void ClickCanvas(Vector2 canvasPoint)
    {
        QueueClickAt(game.Ui.CanvasToScreen(canvasPoint));
        game.Step();
    }

    /// <summary>Presses a key and runs one frame.</summary>
    public void Press(Key key)
    {
        QueueKey(key);
        game.Step();
    }

    /// <summary>Queues a turn of the wheel over a screen point for the next frame.</summary>
    public void QueueScroll(Vector2 screen, float notches)
    {
        game.Input.Push(new InputEvent(InputEventKind.PointerMove, screen));
        game.Input.Push(new InputEvent(InputEventKind.Wheel, screen, notches));
    }

    /// <summary>
    /// Which way to turn the wheel over the element's scroll view to bring the element well inside it:
    /// -1 (towards the player, the list moves up), +1, or 0 when it is in view or in no scroll view.
    /// </summary>
    public int WheelToShow(GameObject go, out Vector2 viewCentre)
    {
        viewCentre = default;
        var scroll = go.GetComponentInParent<ScrollRect>();
        if (scroll is null) return 0;
        var view = scroll.GameObject;
        viewCentre = ScreenCentreOf(view);
        float y = ScreenCentreOf(go).Y;
        var frame = view.RectTransform!.CurrentFrame();
        float top = game.Ui.CanvasToScreen(Vector2.Transform(new Vector2(0, frame.Rect.YMax), frame.ToCanvas)).Y;
        float bottom = game.Ui.CanvasToScreen(Vector2.Transform(new Vector2(0, frame.Rect.Y), frame.ToCanvas)).Y;
        float margin = 0.1f * MathF.Abs(bottom - top);
        if (y > MathF.Min(top, bottom) + margin && y < MathF.Max(top, bottom) - margin) return 0;
        // screen y grows downwards: an element below the view needs the wheel turned towards the player
        // by the side of the centre it is on: a row exactly on the margin's line must not swing back and forth
        int wheel = y > (top + bottom) / 2 ? -1 : 1;
        // at the end of the list the element is as far in as it will come (the last row sits at the edge)
        bool atEnd = wheel < 0 ? scroll.VerticalNormalizedPosition <= 0.001f : scroll.VerticalNormalizedPosition >= 0.999f;
        bool visible = y > MathF.Min(top, bottom) && y < MathF.Max(top, bottom);
        return atEnd && visible ? 0 : wheel;
    }

    /// <summary>Turns the wheel over a screen point and runs one frame.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        game.Input.Push(new InputEvent(InputEventKind.PointerMove, screen));
        game.Input.Push(new InputEvent(InputEventKind.Wheel, screen, notches));
        game.Step();
    }

    /// <summary>Runs frames for this many seconds.</summary>
    public void Wait(float seconds) => game.Advance(seconds);

    /// <summary>Runs frames until the condition holds; throws after the timeout so a fault fails, not hangs.</summary>
    public void WaitUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        if (!game.StepUntil(condition, timeoutSeconds))
            throw new TimeoutException($"still waiting after {timeoutSeconds} s: {what ?? "condition"}");
    }

    /// <summary>
    /// Runs frames until the condition holds, letting real time pass between them, for waits on work outside
    /// the game (a database, a server); throws after the real-time timeout so a fault fails instead of hanging.
    /// </summary>
    public async Task WaitUntilAsync(Func<bool> condition, float realTimeoutSeconds = 10f, string? what = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realTimeoutSeconds)
                throw new TimeoutException($"still waiting after {realTimeoutSeconds} s of real time: {what ?? "condition"}");
            game.Step();
            await Task.Delay(1).ConfigureAwait(false);
        }
    }

    /// <summary>Runs frames until the element exists and is shown.</summary>
    public GameObject WaitFor(string nameOrPath, float timeoutSeconds = 10f)
    {
        WaitUntil(() => TryFind(nameOrPath) is { ActiveInHierarchy: true }, timeoutSeconds, $"'{nameOrPath}' to show");
        return Find(nameOrPath);
    }

    /// <summary>The text shown by the element (or its first text below it).</summary>
    public string Text(string nameOrPath)
    {
        var go = Find(nameOrPath);
        var t = go.GetComponent<ITextContent>() ?? go.GetComponentInChildren<ITextContent>(includeInactive: true)
            ?? throw new InvalidOperationException($"element '{nameOrPath}' shows no text");
        return t.DisplayedText;
    }

    /// <summary>True when the element exists and is active in the hierarchy.</summary>
    public bool IsShown(string nameOrPath) => TryFind(nameOrPath) is { ActiveInHierarchy: true };
}
