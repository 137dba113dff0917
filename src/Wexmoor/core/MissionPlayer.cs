using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// Plays the mission on screen as a simulated player with <see cref="PlayerTimings"/>: when a sentence opens for
/// answers it plans each click (reading first, then every target word in reading order, pointer movement timed by
/// the real layout) and clicks through the same input queue as the mouse. Call <see cref="Tick"/> once a frame.
/// Used to measure runs for badge times and to play whole catalogues headless.
/// </summary>
public sealed class MissionPlayer
{
    // a click that landed during a lock-out is tried again after this long
    private const double retryAfter = 1.5;

    private readonly GameDriver driver;
    private readonly PlayerTimings timings;
    private readonly Queue<(double At, WordButton Word)> planned = new();
    private readonly HashSet<WordButton> clicked = [];
    private SentenceView? planFor;
    private GameController? cachedController;
    private int sentences;
    private double lastClickAt;
    private Vector2 pointer;

    public MissionPlayer(GameDriver driver, PlayerTimings timings)
    {
        this.driver = driver;
        this.timings = timings;
        var screen = driver.Game.Screen;
        pointer = new Vector2(screen.Width / 2f, screen.Height / 2f);
    }

    /// <summary>Wrong words hit so far.</summary>
    public int WrongHits { get; private set; }

    /// <summary>True while the game waits for the server to start or hand in the run, when no game time should pass.</summary>
    public bool WaitingOnServer => Controller is { } c
        && (c.CompletingActiveMission || (c.CurrentState == c.transitionState && c.DBActiveMission is null));

    // looked up once, and again only after a scene reload replaced it, since it is read several times a frame
    private GameController? Controller => cachedController is { IsDestroyed: false } ? cachedController : cachedController = driver.Game.Scene.FindObjectOfType<GameController>();

    /// <summary>
    /// Plays frames until the run just begun has reached gameplay and then its results. Game time passes at frame
    /// steps while the player plays, and barely at all while the server works, so the server times the player,
    /// not the machine.
    /// </summary>
    public async Task PlayToResultsAsync(TimeSpan realTimeout)
    {
        var controller = Controller ?? throw new InvalidOperationException("MissionPlayer: the scene has no GameController");
        var game = driver.Game;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // the results of an earlier run may still be on screen while this one starts
        bool played = false;
        while (!played || controller.CurrentState != controller.resultsState || controller.ChangingState)
        {
            if (watch.Elapsed > realTimeout)
                throw new TimeoutException("MissionPlayer: no results after " + realTimeout.TotalSeconds + " s; state " + controller.CurrentState?.GetType().Name);
            if (WaitingOnServer || !played) await Task.Delay(1).ConfigureAwait(false);
            else Tick();
            game.Step();
            played |= controller.CurrentState == controller.gameplayState;
        }
    }

    public void Tick()
    {
        var controller = Controller;
        var gameplay = controller?.gameplayState;
        if (controller is null || gameplay is null || controller.CurrentState != gameplay || controller.ChangingState) return;
        if (gameplay.CurrentSentenceView is not { AcceptingAnswers: true } view || gameplay.NumWordsRemaining == 0) return;
        double now = driver.Game.Clock.UnscaledTime;
        if (planFor != view)
        {
            planFor = view;
            clicked.Clear();
            Plan(view, gameplay.POSTargets, now, withMistake: timings.WrongEvery > 0 && sentences % timings.WrongEvery == timings.WrongEvery - 1);
            sentences++;
        }
        if (planned.Count == 0 && now - lastClickAt > retryAfter)
        {
            clicked.RemoveWhere(w => !w.Revealed && gameplay.POSTargets.Contains(w.Token?.tag ?? ""));
            Plan(view, gameplay.POSTargets, now, withMistake: false);
        }
        while (planned.TryPeek(out var next) && next.At <= now)
        {
            planned.Dequeue();
            if (!next.Word.GameObject.ActiveInHierarchy) continue;
            driver.QueueClickAt(Centre(next.Word));
            lastClickAt = now;
        }
    }

    private void Plan(SentenceView view, HashSet<string> targets, double now, bool withMistake)
    {
        var words = view.WordButtons.Where(b => b.GameObject.ActiveInHierarchy && b.Token is not null).ToList();
        double at = now + (clicked.Count == 0 ? timings.ReadBase + (timings.ReadPerWord * words.Count) : 0);
        var position = pointer;
        if (withMistake && words.FirstOrDefault(b => !targets.Contains(b.Token!.tag ?? "")) is { } wrong)
        {
            at += Move(ref position, wrong);
            planned.Enqueue((at, wrong));
            at += timings.Recovery;
            WrongHits++;
        }
        foreach (var word in words.Where(b => !b.Revealed && targets.Contains(b.Token!.tag ?? "") && clicked.Add(b)))
        {
            at += Move(ref position, word);
            planned.Enqueue((at, word));
        }
        pointer = position;
        lastClickAt = now;
    }

    private double Move(ref Vector2 position, WordButton word)
    {
        var (min, max) = driver.ScreenBoundsOf(word.GameObject);
        var centre = (min + max) / 2;
        double seconds = timings.Decide + timings.Point(Vector2.Distance(position, centre), Math.Min(max.X - min.X, max.Y - min.Y));
        position = centre;
        return seconds;
    }

    private Vector2 Centre(WordButton word)
    {
        var (min, max) = driver.ScreenBoundsOf(word.GameObject);
        return (min + max) / 2;
    }
}
