/*
 * Checks how a show/hide behaviour driven by an animation graph turns the graph's states into its
 * own state and events. Make builds an inactive panel with looping rest states and two timed
 * clips, boots it and attaches a recorder. The tests then call show or hide methods, advance game
 * time short of or past the 0.5 s clips, and compare the state with the recorded events.
 */
using OskelTools;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class AnimatorShowHideTests
{
    // intro and outro clips of 0.5 s that hand over by themselves, as an animation graph for a panel would
    private static (Game Game, AnimatorShowHide Behaviour, ShowHideRecorder Recorder) Make()
    {
        var game = new Game();
        AnimatorShowHide? behaviour = null;
        game.SceneBuilder = g =>
        {
            var panel = g.Scene.CreateObject("Panel");
            panel.AddComponent<Image>();
            // Intro and Outro do not loop, so each leaves through its exit transition after 0.5 s;
            // Hidden and Showing loop and have no exit, so they last until the behaviour moves the
            // graph.
            var controller = new AnimatorController()
                .AddState("Hidden", AnimationClip.Create("hidden", 0.1f).Looping().Track("", AnimProperty.Scale).Key(0, 0.05f))
                .AddState("Intro", AnimationClip.Create("intro", 0.5f).Track("", AnimProperty.Scale).Key(0, 0.05f).Key(0.5f, 1, Ease.OutBack))
                .AddState("Showing", AnimationClip.Create("showing", 1f).Looping().Track("", AnimProperty.Scale).Key(0, 1))
                .AddState("Outro", AnimationClip.Create("outro", 0.5f).Track("", AnimProperty.Scale).Key(0, 1).Key(0.5f, 0.05f))
                .AddExitTransition("Intro", "Showing")
                .AddExitTransition("Outro", "Hidden");
            panel.AddComponent<Animator>().Controller = controller;
            behaviour = panel.AddComponent<AnimatorShowHide>();
            behaviour.Init();
            panel.SetActive(false);
        };
        game.Boot();
        game.Step();
        return (game, behaviour!, new ShowHideRecorder(behaviour!));
    }

    [Fact]
    public void TheShowCompletesWhenTheGraphLeavesTheIntroByItself()
    {
        var (game, b, rec) = Make();
        b.Show();
        // 0.4 s falls inside the 0.5 s intro; the next 0.2 s brings the total to 0.6 s, past its
        // end.
        game.Advance(0.4f);
        Assert.Equal(ShowHideState.Intro, b.State);
        game.Advance(0.2f);
        Assert.Equal(ShowHideState.Showing, b.State);
        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing"], rec.Events);
        Assert.Equal(1, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheHideCompletesAfterTheOutroAndDeactivatesWithoutErrors()
    {
        var (game, b, rec) = Make();
        b.Show();
        game.Advance(0.7f);
        b.Hide();
        game.Advance(0.7f);
        Assert.Equal(ShowHideState.Hidden, b.State);
        Assert.False(b.GameObject.ActiveSelf);
        // The suffix shows that the panel was already inactive when the completion was reported.
        Assert.Equal("HideComplete:Hidden:inactive", rec.Events[^1]);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ShowImmediatelyPlaysTheShowingStateAndAHideMidIntroTurnsAround()
    {
        var (game, b, rec) = Make();
        b.ShowImmediately();
        game.Step();
        Assert.Equal(Animator.StringToHash("Showing"), b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Empty(rec.Events);

        // Neither immediate jump reports an event, so the list below begins with the Show that
        // follows; Hide then arrives 0.2 s into the intro, which must not leave a ShowComplete
        // behind.
        b.HideImmediately();
        b.Show();
        game.Advance(0.2f);
        b.Hide();
        game.Advance(0.7f);
        Assert.Equal(["ShowStart:Intro", "HideStart:Outro", "HideComplete:Hidden:inactive"], rec.Events);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("state should be", StringComparison.Ordinal));
    }
}
