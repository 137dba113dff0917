/*
 * Checks the timer that closes a popup by itself four seconds after its show has completed. Scene
 * adds the behaviour to two popups, and ShowFully stops at the frame in which the show completes,
 * so the times advanced afterwards count from there. The later tests make sure that a wait from an
 * earlier show cannot close anything once its popup was closed or shown again.
 */
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class SelfClosingPopupBehaviourTests
{
    private static PopupScene Scene() =>
        PopupScene.Build(count: 2, decorate: go => go.AddComponent<SelfClosingPopupBehaviour>());

    private static int HideStarts(Popup popup, List<string> log) => log.Count(e => e == "HideStart:" + popup.Name);

    // shows the popup and runs until its show has completed
    private static void ShowFully(PopupScene scene, Popup popup)
    {
        scene.Layer.Show(popup);
        scene.Driver.WaitUntil(() => popup.showHide!.IsShowing(), 1f, "the show to complete");
    }

    [Fact]
    public void ClosesItselfFourSecondsOfGameTimeAfterItFinishedShowing()
    {
        var scene = Scene();
        ShowFully(scene, scene.A);

        scene.Game.Advance(3.9f);
        Assert.True(scene.A.showHide!.IsShowing());
        // Now 4.1 s have passed: the hide has begun but its 0.25 s slide is still running, hence
        // Outro and not Hidden.
        scene.Game.Advance(0.2f);
        Assert.Equal(ShowHideState.Outro, scene.A.State);
        scene.Settle();
        Assert.Null(scene.Layer.Current);
    }

    [Fact]
    public void TheWaitPausesWithTheTimeScale()
    {
        var scene = Scene();
        ShowFully(scene, scene.A);
        scene.Game.Clock.TimeScale = 0;
        scene.Game.Advance(10f);
        Assert.True(scene.A.showHide!.IsShowing());

        scene.Game.Clock.TimeScale = 1;
        scene.Game.Advance(4.1f);
        Assert.False(scene.A.showHide.IsShowing());
    }

    [Fact]
    public void ClosedByThePlayerShortlyBeforeTheEndItIsNotHiddenASecondTime()
    {
        var scene = Scene();
        // The longer outro is needed so that the four-second mark falls inside it: the click at
        // 3.8 s starts a hide that lasts until about 4.3 s. Advancing 1 s passes both moments.
        scene.A.showHide!.hideSeconds = 0.5f;
        ShowFully(scene, scene.A);
        scene.Game.Advance(3.8f);

        scene.Driver.Click("PopupA/Close");
        scene.Game.Advance(1f);

        Assert.Equal(1, HideStarts(scene.A, scene.LayerEvents));
        Assert.True(scene.A.IsHidden());
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    [Fact]
    public void ClosedEarlyItLeavesThePopupShownAfterItAlone()
    {
        var scene = Scene();
        // Keeps B's own timer out of the way, so that only A's leftover wait could close B during
        // the 6 s below.
        scene.B.GetComponent<SelfClosingPopupBehaviour>()!.openSeconds = 100f;
        ShowFully(scene, scene.A);
        scene.Layer.Show(scene.B);
        scene.Game.Advance(1f);

        scene.Driver.Click("PopupA/Close");
        scene.Game.Advance(6f);

        Assert.Same(scene.B, scene.Layer.Current);
        Assert.True(scene.B.showHide!.IsShowing());
    }

    [Fact]
    public void ShownAgainItRestartsItsWait()
    {
        var scene = Scene();
        ShowFully(scene, scene.A);
        scene.Game.Advance(2f);
        scene.Driver.Click("PopupA/Close");
        scene.Settle();

        ShowFully(scene, scene.A);
        // A wait left over from the first show would end about 1.35 s into this one, since 2 s,
        // the 0.4 s of Settle and the 0.25 s intro have already gone by.
        scene.Game.Advance(3.9f);
        Assert.True(scene.A.showHide!.IsShowing());
        scene.Game.Advance(0.2f);
        Assert.Equal(ShowHideState.Outro, scene.A.State);
    }

    [Fact]
    public void TurnedAroundDuringItsHideItWaitsTheFullTimeFromTheNewShow()
    {
        var scene = Scene();
        scene.A.showHide!.hideSeconds = 1f;
        ShowFully(scene, scene.A);
        scene.Game.Advance(1f);
        scene.Layer.HideCurrentPopup();
        scene.Game.Advance(0.2f);

        // Called on the behaviour, not the layer, so the running hide turns into a new show and
        // never completes. The old wait would end about 2.55 s after the new show completes (4 - 1
        // - 0.2 - 0.25), which the 3.5 s below would expose.
        scene.A.showHide.Show();
        scene.Driver.WaitUntil(() => scene.A.showHide.IsShowing(), 1f, "the show to complete");
        scene.Game.Advance(3.5f);

        Assert.True(scene.A.showHide.IsShowing());
    }
}
