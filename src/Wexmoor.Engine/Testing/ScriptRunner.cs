using System.Globalization;

namespace Wexmoor.Engine;

/// <summary>
/// Runs driver steps from a script, one a line, on a real frame loop: "click NAME", "key NAME",
/// "wait SECONDS", "waitfor NAME [TIMEOUT]", "scrollto NAME" (turns the wheel a notch a frame until the
/// element is inside its list's view), "locate NAME" (logs "Script: NAME at X,Y", the element's centre in
/// screen pixels, for a tool outside the game to point at), "screenshot FILE", "resize WIDTHxHEIGHT",
/// "fullscreen" (toggles it), "quit", and the program's <see cref="Macros"/>.
/// Blank lines and lines starting with "#" are skipped. Call <see cref="Tick"/> once per frame; it acts at most once per frame.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameDriver driver;
    private readonly LinkedList<(int Line, string Text)> steps = new();
    private double waitUntil = -1;
    private double waitForDeadline = -1;
    private string? waitForName;
    private int macroSteps;
    private string? scrollToName;
    private int scrollNotches;

    /// <summary>A runner over the script's lines.</summary>
    public ScriptRunner(GameDriver driver, IEnumerable<string> lines)
    {
        this.driver = driver;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.AddLast((n, line));
        }
    }

    /// <summary>
    /// Steps a program adds by name: when one runs, its function gets the rest of the line and returns the steps
    /// to run next, in place of it (it may return itself to repeat, or nothing to end).
    /// </summary>
    public Dictionary<string, Func<string, IEnumerable<string>>> Macros { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How many macro steps one script may run; a macro that never ends fails the script there.</summary>
    public int MaxMacroSteps { get; set; } = 10_000;

    /// <summary>Called with a file path when the script asks for a screenshot.</summary>
    public Action<string>? ScreenshotRequested { get; set; }

    /// <summary>
    /// Called with the size in pixels when the script asks for a window size; without it, the game's screen
    /// takes the size itself (a game without a window is as large as it is told).
    /// </summary>
    public Action<int, int>? ResizeRequested { get; set; }

    /// <summary>Called when the script toggles full screen; without it, the game's screen flag is toggled.</summary>
    public Action? FullScreenRequested { get; set; }

    /// <summary>True once "quit" ran or every step is done.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the script ran "quit" (as opposed to running out of steps).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The first failure, if any (the script stops there).</summary>
    public string? Error { get; private set; }

    /// <summary>Parses a key name ("escape", "enter", "f11" ...); Key.None when unknown.</summary>
    public static Key ParseKey(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var k) ? k : Key.None;

    /// <summary>Does the next step if its time has come.</summary>
    public void Tick()
    {
        if (Finished) return;
        var game = driver.Game;
        double now = game.Clock.UnscaledTime;
        if (waitUntil >= 0)
        {
            if (now < waitUntil) return;
            waitUntil = -1;
        }
        if (waitForName is not null)
        {
            if (!driver.IsShown(waitForName))
            {
                if (now > waitForDeadline) Fail($"'{waitForName}' did not show in time");
                return;
            }
            waitForName = null;
        }
        if (scrollToName is not null)
        {
            var target = driver.TryFind(scrollToName);
            if (target is null)
            {
                Fail($"no element named '{scrollToName}' to scroll to");
                return;
            }
            int wheel = driver.WheelToShow(target, out var at);
            if (wheel != 0)
            {
                if (++scrollNotches > 80) Fail($"'{scrollToName}' did not scroll into view");
                else driver.QueueScroll(at, wheel);
                return;
            }
            scrollToName = null;
        }
        if (steps.Count == 0)
        {
            Finished = true;
            return;
        }
        var (line, text) = steps.First!.Value;
        steps.RemoveFirst();
        var parts = text.Split(' ', 2, StringSplitOptions.TrimEntries);
        string verb = parts[0].ToLowerInvariant();
        string arg = parts.Length > 1 ? parts[1] : "";
        try
        {
            switch (verb)
            {
                case "click":
                    driver.QueueClick(arg);
                    break;
                case "key":
                    var key = ParseKey(arg);
                    if (key == Key.None) throw new FormatException($"unknown key '{arg}'");
                    driver.QueueKey(key);
                    break;
                case "wait":
                    waitUntil = now + double.Parse(arg, CultureInfo.InvariantCulture);
                    break;
                case "waitfor":
                    var w = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    waitForName = w[0];
                    waitForDeadline = now + (w.Length > 1 ? double.Parse(w[1], CultureInfo.InvariantCulture) : 10);
                    break;
                case "scrollto":
                    scrollToName = arg;
                    scrollNotches = 0;
                    break;
                case "locate":
                    var located = driver.TryFind(arg) ?? throw new InvalidOperationException($"no element named '{arg}'");
                    var centre = driver.ScreenCentreOf(located);
                    game.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Script: {arg} at {centre.X:F0},{centre.Y:F0}"));
                    break;
                case "screenshot":
                    ScreenshotRequested?.Invoke(arg);
                    break;
                case "resize":
                    var (width, height) = ParseSize(arg);
                    if (ResizeRequested is { } resize) resize(width, height);
                    else
                    {
                        game.Screen.Width = width;
                        game.Screen.Height = height;
                    }
                    break;
                case "fullscreen":
                    if (FullScreenRequested is { } toggle) toggle();
                    else game.Screen.FullScreen = !game.Screen.FullScreen;
                    break;
                case "quit":
                    Finished = true;
                    QuitRequested = true;
                    break;
                default:
                    if (!Macros.TryGetValue(verb, out var macro)) throw new FormatException($"unknown step '{verb}'");
                    if (++macroSteps > MaxMacroSteps) throw new InvalidOperationException($"'{verb}' ran more than {MaxMacroSteps} steps");
                    var node = (LinkedListNode<(int, string)>?)null;
                    foreach (var step in macro(arg))
                    {
                        node = node is null ? steps.AddFirst((line, step)) : steps.AddAfter(node, (line, step));
                    }
                    break;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            Fail($"line {line}: {e.Message}");
        }
    }

    /// <summary>"WIDTHxHEIGHT" in pixels, each from 1 to 100000.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= 100_000 && h is > 0 and <= 100_000)
        {
            return (w, h);
        }
        throw new FormatException($"'{text}' is not a size WIDTHxHEIGHT");
    }

    private void Fail(string message)
    {
        Error = message;
        Finished = true;
        driver.Game.Log.Error("Script: " + message);
    }
}
