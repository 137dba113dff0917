using System.Numerics;

namespace Wexmoor.Engine.Tests.Input;

/// <summary>What the window reports of the pointer at each poll, turned into the game's input events.</summary>
public sealed class PointerSamplerTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(400, 300);

    private static string Run(params (Vector2 At, bool Down, PointerButtonChange[] Changes)[] polls)
    {
        var sampler = new PointerSampler();
        var events = new List<InputEvent>();
        foreach (var (at, down, changes) in polls) sampler.Poll(at, down, changes, events.Add);
        return string.Join(" ", events.Select(e => e.Kind switch
        {
            InputEventKind.PointerMove => "move" + (e.Position == A ? "A" : "B"),
            InputEventKind.PointerDown => "down" + (e.Position == A ? "A" : "B"),
            _ => "up" + (e.Position == A ? "A" : "B"),
        }));
    }

    private static PointerButtonChange Press(Vector2 at) => new(true, at);

    private static PointerButtonChange Release(Vector2 at) => new(false, at);

    public static TheoryData<string, (Vector2, bool, PointerButtonChange[])[]> Cases => new()
    {
        // a tap within one poll: the state says up before and after, the changes tell the press and release
        { "moveA downA upA", [(A, false, [Press(A), Release(A)])] },
        // two taps (a double click) within one poll
        { "moveA downA upA downA upA", [(A, false, [Press(A), Release(A), Press(A), Release(A)])] },
        // a tap at A, then the pointer went on to B, all in one poll
        { "moveA downA upA moveB", [(B, false, [Press(A), Release(A)])] },
        // a release and a new press within one poll while the button was held
        { "moveA downA upA downA", [(A, true, [Press(A)]), (A, true, [Release(A), Press(A)])] },
        // a slow click over three polls, with the changes listed
        { "moveA downA moveB upB", [(A, true, [Press(A)]), (B, true, []), (B, false, [Release(B)])] },
        // a window that lists no changes: the state alone, as it changes between polls
        { "moveA downA upA", [(A, true, []), (A, false, [])] },
        // a listed change that repeats the state is dropped; a missed one is made up from the state
        { "moveA downA", [(A, true, [Press(A)]), (A, true, [Press(A)])] },
        { "moveA downA", [(A, true, [])] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressAndReleaseBecomesAnEventInOrderHoweverShort(string expected, (Vector2, bool, PointerButtonChange[])[] polls)
    {
        Assert.Equal(expected, Run(polls));
    }

    [Fact]
    public void ATapWithinOnePollClicksAButton()
    {
        var game = new Game();
        int clicks = 0;
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            var b = canvas.CreateChild("Play");
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Clicked += () => clicks++;
        };
        game.Boot();
        game.Step();
        var centre = new GameDriver(game).ScreenCentreOf(game.Scene.Find("Play")!);
        var sampler = new PointerSampler();

        sampler.Poll(centre, false, [new PointerButtonChange(true, centre), new PointerButtonChange(false, centre)], game.Input.Push);
        game.Step();

        Assert.Equal(1, clicks);
        Assert.False(game.Input.PointerHeld);
    }
}
