/*
 * Checks how a popup layer shows one popup at a time and queues the rest. Each test builds a scene
 * of popups, calls the layer, and compares the current popup, the queue, the animation states or
 * the list of layer events, mostly after letting game time pass. Show starts a popup on an idle
 * layer and queues it on a busy one; the end of a hide starts the next in line or leaves the layer
 * idle. The flush methods empty the queue, so what waited there is dropped.
 */
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class PopupLayerTests
{
    [Fact]
    public void ThreeShowsAppearOneAfterAnotherWithTheLayerIdleOnlyInTheHideCompleteInstant()
    {
        var scene = PopupScene.Build();
        var layer = scene.Layer;
        // Sampled inside the event: when HideComplete is raised the layer has already let go of
        // the old popup and not yet started the next.
        var busyInHideComplete = new List<bool>();
        layer.HideComplete += l => busyInHideComplete.Add(l.ShowingPopup);

        layer.Show(scene.A);
        layer.Show(scene.B);
        layer.Show(scene.C);
        Assert.Same(scene.A, layer.Current);
        Assert.Equal(ShowHideState.Intro, scene.A.State);
        Assert.Equal([scene.B, scene.C], layer.queue);

        // Sampled after each frame instead; the next show begins in the same frame in which the
        // hide ends, so no sample may be idle.
        var idleAfterAFrame = new List<bool>();
        void Run(float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                scene.Game.Step();
                idleAfterAFrame.Add(!layer.ShowingPopup);
            }
        }

        Run(2f);
        Assert.True(scene.A.showHide!.IsShowing());
        Assert.False(scene.Shown(scene.B));

        layer.HideCurrentPopup();
        Run(0.8f);
        Assert.Same(scene.B, layer.Current);
        Assert.True(scene.B.showHide!.IsShowing());
        Assert.False(scene.Shown(scene.A));
        Assert.False(scene.Shown(scene.C));

        // The popup's own close button must lead on to the next popup just as HideCurrentPopup
        // does.
        scene.Driver.Click("PopupB/Close");
        Run(0.6f);
        Assert.Same(scene.C, layer.Current);
        Assert.True(scene.C.showHide!.IsShowing());

        Assert.Equal(
            ["ShowStart:PopupA", "ShowComplete:PopupA", "HideStart:PopupA", "HideComplete:PopupA",
             "ShowStart:PopupB", "ShowComplete:PopupB", "HideStart:PopupB", "HideComplete:PopupB",
             "ShowStart:PopupC", "ShowComplete:PopupC"],
            scene.LayerEvents);
        // Two entries, for A and B; C is still showing and has not hidden.
        Assert.Equal([false, false], busyInHideComplete);
        Assert.DoesNotContain(true, idleAfterAFrame);
        Assert.Empty(layer.queue);
    }

    [Fact]
    public void ShowingPopupIsFalseOnceTheLastPopupHasHidden()
    {
        var scene = PopupScene.Build(count: 1);
        scene.Layer.Show(scene.A);
        Assert.True(scene.Layer.ShowingPopup);
        scene.Settle();
        scene.Layer.HideCurrentPopup();
        // The layer counts as busy through the outro, until the hide completes.
        Assert.True(scene.Layer.ShowingPopup);
        scene.Settle();

        Assert.False(scene.Layer.ShowingPopup);
        Assert.Null(scene.Layer.Current);
    }

    [Fact]
    public void HideCurrentPopupOnAnIdleLayerDoesNothing()
    {
        var scene = PopupScene.Build();
        scene.Layer.HideCurrentPopup();
        Assert.Empty(scene.LayerEvents);
        Assert.False(scene.Layer.ShowingPopup);
    }

    [Fact]
    public void HideCurrentPopupTwiceHasNoEffectAfterTheFirst()
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);
        scene.Settle();
        scene.Layer.HideCurrentPopup();
        // The second call comes five frames after the first; the single HideStart in the list
        // shows that it neither restarts the hide nor reports it again.
        scene.Game.Step(5);
        scene.Layer.HideCurrentPopup();
        scene.Game.Advance(0.2f);

        Assert.False(scene.Shown(scene.A));
        Assert.Equal(["ShowStart:PopupA", "ShowComplete:PopupA", "HideStart:PopupA", "HideComplete:PopupA"], scene.LayerEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FlushThenShowOfTheCurrentPopupLeavesItAsItIs(bool hiding)
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);
        scene.Layer.Show(scene.B);
        scene.Settle();
        // Covers a popup at rest and one already on its way out; in the second case the flush does
        // not bring it back, so it ends hidden.
        if (hiding) scene.Layer.HideCurrentPopup();
        var state = scene.A.State;

        scene.Layer.FlushThenShow(scene.A);

        Assert.Equal(state, scene.A.State);
        Assert.Empty(scene.Layer.queue);
        scene.Game.Advance(2f);
        Assert.False(scene.Shown(scene.B));
        Assert.Equal(!hiding, scene.Shown(scene.A));
    }

    [Fact]
    public void FlushThenShowHidesTheCurrentPopupThenShowsTheNewOneAndDropsTheQueue()
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);
        scene.Layer.Show(scene.C);
        scene.Settle();

        scene.Layer.FlushThenShow(scene.B);
        // The old popup leaves with its animation and the new one stays hidden until that has
        // ended, so the two are not on screen together.
        Assert.Equal(ShowHideState.Outro, scene.A.State);
        Assert.True(scene.B.IsHidden());
        scene.Game.Advance(2f);

        Assert.Same(scene.B, scene.Layer.Current);
        Assert.True(scene.B.showHide!.IsShowing());
        Assert.False(scene.Shown(scene.C));
        Assert.Equal(
            ["ShowStart:PopupA", "ShowComplete:PopupA", "HideStart:PopupA", "HideComplete:PopupA", "ShowStart:PopupB", "ShowComplete:PopupB"],
            scene.LayerEvents);
    }

    [Fact]
    public void FlushThenShowOnAnIdleLayerShowsAtOnce()
    {
        var scene = PopupScene.Build();
        scene.Layer.FlushThenShow(scene.B);
        Assert.Same(scene.B, scene.Layer.Current);
        Assert.Equal(ShowHideState.Intro, scene.B.State);
    }

    [Fact]
    public void FlushAndHideImmediatelyDuringAnIntroRemovesThePopupAtOnceAndLeavesTheQueueEmpty()
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);
        scene.Layer.Show(scene.B);
        scene.Game.Step(5);

        scene.Layer.FlushAndHideImmediately();

        Assert.False(scene.Shown(scene.A));
        Assert.True(scene.A.IsHidden());
        Assert.Null(scene.Layer.Current);
        Assert.False(scene.Layer.ShowingPopup);
        Assert.Empty(scene.Layer.queue);
        // The immediate way still reports HideStart and HideComplete, but no ShowComplete, since
        // the intro was cut short.
        Assert.Equal(["ShowStart:PopupA", "HideStart:PopupA", "HideComplete:PopupA"], scene.LayerEvents);

        scene.Game.Advance(2f);
        Assert.False(scene.Shown(scene.B));
        // Still three after two seconds: no late completion from the cut intro, and no show of the
        // dropped B.
        Assert.Equal(3, scene.LayerEvents.Count);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FlushAndHideCurrentPopupHidesWithTheAnimationAndDropsTheQueue()
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);
        scene.Layer.Show(scene.B);
        scene.Settle();

        scene.Layer.FlushAndHideCurrentPoupup();
        Assert.Equal(ShowHideState.Outro, scene.A.State);
        scene.Game.Advance(2f);

        Assert.Null(scene.Layer.Current);
        Assert.False(scene.Shown(scene.B));
    }

    [Fact]
    public void APopupHiddenDuringItsIntroReportsItsNextShowOnce()
    {
        var scene = PopupScene.Build(count: 1);
        scene.Layer.Show(scene.A);
        scene.Game.Step(3);
        scene.Layer.HideCurrentPopup();
        scene.Settle();

        scene.Layer.Show(scene.A);
        scene.Settle();

        // The show that was broken off has no ShowComplete and the second has just one, so nothing
        // is left over from the first.
        Assert.Equal(["ShowStart:PopupA", "HideStart:PopupA", "HideComplete:PopupA", "ShowStart:PopupA", "ShowComplete:PopupA"], scene.LayerEvents);
    }

    [Fact]
    public void ShowingTheCurrentPopupAgainWarnsAndShowsItAgainAfterItHid()
    {
        var scene = PopupScene.Build(count: 1);
        scene.Layer.Show(scene.A);
        scene.Settle();

        scene.Layer.Show(scene.A);

        Assert.Equal(1, scene.Game.Log.Count(LogLevel.Warning, "Queueing popup again PopupA (Popup)"));
        // The popup is queued behind itself and stays on screen, so hiding it once brings it back
        // from the queue.
        Assert.Equal([scene.A], scene.Layer.queue);
        Assert.True(scene.A.showHide!.IsShowing());

        scene.Layer.HideCurrentPopup();
        scene.Game.Advance(1f);
        Assert.Same(scene.A, scene.Layer.Current);
        Assert.True(scene.A.showHide.IsShowing());
        Assert.Empty(scene.Layer.queue);
        // The repeat counts as a new show, so the shown event is sent twice.
        Assert.Equal(["popup_a_shown", "popup_a_shown"], scene.Analytics.Events);
    }

    [Fact]
    public void ANullPopupIsLoggedAndChangesNothing()
    {
        var scene = PopupScene.Build();
        scene.Layer.Show(scene.A);

        scene.Layer.Show(null);

        Assert.Equal(1, scene.Game.Log.Count(LogLevel.Error, "null popup"));
        Assert.Empty(scene.Layer.queue);
        Assert.Same(scene.A, scene.Layer.Current);
    }

    [Fact]
    public void TwoLayersKeepTheirOwnPopups()
    {
        var scene = PopupScene.Build();
        var errors = scene.Game.Scene.Find("Canvas")!.CreateChild("ErrorLayer").AddComponent<PopupLayer>();
        scene.Layer.Show(scene.A);
        errors.Show(scene.B);
        scene.Settle();

        Assert.True(scene.A.showHide!.IsShowing());
        Assert.True(scene.B.showHide!.IsShowing());
        // The layer that showed the popup is the one CloseSelf acts on, so closing B empties the
        // error layer and leaves A alone.
        Assert.Same(errors, scene.B.CurrentPopupLayer);

        scene.B.CloseSelf();
        scene.Settle();
        Assert.Null(errors.Current);
        Assert.Same(scene.A, scene.Layer.Current);
    }
}
