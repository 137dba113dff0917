/*
 * Checks how a popup ties together its show/hide behaviour, its canvas group, the layer that shows
 * it and the analytics sink. Most tests build a PopupScene, show popup A through the layer, let
 * the 0.25 s slide run with Settle, and compare states or recorded events. Stopping short of 0.25
 * s is how a test looks at a popup in the middle of its animation. The world popup test builds its
 * own game, because PopupScene only makes popups on a canvas.
 */
using System.Numerics;
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class PopupTests
{
    [Fact]
    public void InitWithNullThrowsAndLaterInitsAreIgnored()
    {
        var scene = PopupScene.Build(count: 1);
        var go = scene.Game.Scene.CreateObject("Late");
        go.AddComponent<InOutBehaviour>();
        var popup = go.AddComponent<Popup>();

        // The exact message also requires that no parameter name is passed to the exception, since
        // .NET would append it to Message. The failed call still uses up the initialization: the
        // valid name given next is not taken over.
        var error = Assert.Throws<ArgumentException>(() => popup.Init(null));
        Assert.Equal("analyticsName cannot be null!", error.Message);

        popup.Init("popup_rank");
        scene.Game.Step();
        Assert.Equal(string.Empty, popup.AnalyticsName);
    }

    [Fact]
    public void InitFindsTheBehaviourAndRemembersWhereThePopupIs()
    {
        var scene = PopupScene.Build(count: 1);
        var popup = scene.A;

        Assert.True(popup.initialized);
        Assert.Equal("popup_a", popup.AnalyticsName);
        Assert.Equal(PopupType.UI, popup.type);
        Assert.IsType<InOutBehaviour>(popup.showHide);
        Assert.True(popup.showHide!.initialized);
        Assert.Equal(Vector3.Zero, popup.originalPosition);
        // The receded position is the original one moved by 10 along z.
        Assert.Equal(new Vector3(0, 0, 10), popup.receededPosition);
        Assert.Null(popup.CurrentPopupLayer);
        Assert.True(popup.IsHidden());
    }

    /// <summary>
    /// The popup is still active when the scene starts, and that start initializes it. The missing
    /// "Double init!" line shows that popup and behaviour were not initialized twice on the way.
    /// </summary>
    [Fact]
    public void APopupNobodyInitializedInitializesWithTheEmptyNameAndLogsNoShownEvent()
    {
        var scene = PopupScene.Build(count: 1, initialize: false);
        Assert.True(scene.A.initialized);
        Assert.Equal(string.Empty, scene.A.AnalyticsName);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Message.StartsWith("Double init!", StringComparison.Ordinal));

        scene.Layer.Show(scene.A);
        scene.Settle();

        Assert.True(scene.A.showHide!.IsShowing());
        Assert.Empty(scene.Analytics.Events);
    }

    [Theory]
    [InlineData("popup_rank", new[] { "popup_rank_shown" })]
    [InlineData("", new string[0])]
    public void EachShowLogsTheShownEventOnlyForANamedPopup(string name, string[] expected)
    {
        var scene = PopupScene.Build(count: 1, analyticsName: name);

        scene.Layer.Show(scene.A);
        scene.Settle();
        scene.Layer.HideCurrentPopup();
        scene.Settle();
        Assert.Equal(expected, scene.Analytics.Events);

        // The second event is expected without a Settle, so it is logged as the show starts, not
        // when it completes. The check before this line shows that hiding logs nothing. For the
        // empty name both lists stay empty.
        scene.Layer.Show(scene.A);
        Assert.Equal(expected.Concat(expected), scene.Analytics.Events);
    }

    [Fact]
    public void TouchesAreBlockedWhileThePopupAnimates()
    {
        var scene = PopupScene.Build(count: 1);
        var group = scene.A.canvasGroup!;
        scene.Layer.Show(scene.A);
        Assert.False(group.Interactable);

        // 0.1 s and one more frame are still well inside the 0.25 s intro, so the group must not
        // have been released yet.
        scene.Game.Advance(0.1f);
        scene.Game.Step();
        Assert.False(group.Interactable);
        scene.Settle();
        Assert.True(group.Interactable);
        Assert.Equal(ShowHideState.Showing, scene.A.State);

        scene.Driver.Click("PopupA/Close");
        Assert.Equal(ShowHideState.Outro, scene.A.State);
        Assert.False(group.Interactable);
    }

    /// <summary>
    /// A behaviour may be hidden during its intro, so only the blocked canvas group keeps this
    /// click out. Had it arrived at 0.2 s, the 0.4 s of Settle would have let the popup slide out
    /// completely, and the state would not be Showing.
    /// </summary>
    [Fact]
    public void AClickDuringTheIntroDoesNotReachThePopupsControls()
    {
        var scene = PopupScene.Build(count: 1);
        scene.Layer.Show(scene.A);
        scene.Game.Advance(0.2f);

        scene.Driver.Click("PopupA/Close");
        scene.Settle();

        Assert.Equal(ShowHideState.Showing, scene.A.State);
    }

    [Fact]
    public void EventsArriveInOrderAndTheLayerIsKnownOnlyWhileShowing()
    {
        var scene = PopupScene.Build(count: 1);
        var popup = scene.A;
        var events = new List<string>();
        popup.ShowStart += p => events.Add("ShowStart");
        // The flags recorded by these handlers fix the order inside the popup: the group is
        // released before ShowComplete is raised, blocked before HideStart, and CurrentPopupLayer
        // is cleared before HideComplete.
        popup.ShowComplete += p => events.Add("ShowComplete:" + p.canvasGroup!.Interactable);
        popup.HideStart += p => events.Add("HideStart:" + p.canvasGroup!.Interactable);
        popup.HideComplete += p => events.Add("HideComplete:" + (p.CurrentPopupLayer is null));
        scene.Layer.ShowStart += _ => events.Add("layer ShowStart");

        scene.Layer.Show(popup);
        Assert.Same(scene.Layer, popup.CurrentPopupLayer);
        scene.Settle();
        popup.CloseSelf();
        scene.Settle();

        Assert.Equal(["ShowStart", "layer ShowStart", "ShowComplete:True", "HideStart:False", "HideComplete:True"], events);
        Assert.Null(popup.CurrentPopupLayer);
        Assert.False(scene.Shown(popup));
    }

    [Fact]
    public void CloseSelfWithoutALayerDoesNothing()
    {
        var scene = PopupScene.Build(count: 1);
        scene.A.CloseSelf();
        Assert.True(scene.A.IsHidden());
        Assert.Empty(scene.LayerEvents);
    }

    [Fact]
    public void HideImmediatelyRaisesBothHideEventsAndForgetsTheLayer()
    {
        var scene = PopupScene.Build(count: 1);
        var events = new List<string>();
        scene.A.HideStart += _ => events.Add("HideStart");
        scene.A.HideComplete += _ => events.Add("HideComplete");
        scene.Layer.Show(scene.A);
        scene.Game.Step(3);

        scene.A.HideImmediately();

        Assert.Equal(["HideStart", "HideComplete"], events);
        Assert.Null(scene.A.CurrentPopupLayer);
        Assert.False(scene.Shown(scene.A));
        // The popup is back at its original position, although the behaviour's own immediate hide
        // leaves its element at outPosition.
        Assert.Equal(Vector3.Zero, scene.A.Transform.Position);
    }

    [Fact]
    public void AWorldPopupRecedesWhileItHidesAndComesBackAfterwards()
    {
        var game = new Game();
        Popup? popup = null;
        PopupLayer? layer = null;
        game.SceneBuilder = g =>
        {
            layer = g.Scene.CreateObject("WorldLayer", ui: false).AddComponent<PopupLayer>();
            var go = g.Scene.CreateObject("Sign", ui: false);
            // Must be set before Init, which remembers the position. The assertions below read
            // world units, where a local 100 counts as 1, so (100, 200, 0) becomes (1, 2, 0).
            go.Transform.LocalPosition = new Vector3(100, 200, 0);
            go.AddComponent<ExpandShrinkBehaviour>();
            popup = go.AddComponent<Popup>();
            popup.Init("sign");
        };
        game.Boot();
        game.Step();
        Assert.Equal(PopupType.World, popup!.type);
        Assert.Equal(new Vector3(1, 2, 0), popup.originalPosition);

        layer!.Show(popup);
        game.Advance(0.4f);
        layer.HideCurrentPopup();
        // Receding happens at once when the hide starts: z goes from 0 to 10 without a frame
        // passing. It is undone by the time the hide has ended.
        Assert.Equal(new Vector3(1, 2, 10), popup.Transform.Position);
        game.Advance(0.4f);

        Assert.Equal(new Vector3(1, 2, 0), popup.Transform.Position);
        Assert.True(popup.IsHidden());
    }

    [Fact]
    public void IgnoreTimeScaleIsTheBehavioursFlag()
    {
        var scene = PopupScene.Build(count: 1);
        scene.A.IgnoreTimeScale = true;
        Assert.True(scene.A.showHide!.IgnoreTimeScale);

        // With the clock stopped, a behaviour running on game time would stay in Intro, so
        // reaching Showing proves that the flag took effect.
        scene.Game.Clock.TimeScale = 0;
        scene.Layer.Show(scene.A);
        scene.Settle();
        Assert.Equal(ShowHideState.Showing, scene.A.State);
    }

    [Fact]
    public void NormalizingForwardsToTheBehaviour()
    {
        var scene = PopupScene.Build(count: 1, decorate: go => go.GetComponent<InOutBehaviour>()!.outPosition = new Vector3(-800, -900, 0));
        var slide = (InOutBehaviour)scene.A.showHide!;

        // Each call replaces one axis of outPosition with that of the in position, which is 0
        // here: x goes from -800 to 0, then y from -900 to 0.
        scene.A.NormalizeShowHideXValues();
        Assert.Equal(new Vector3(0, -900, 0), slide.outPosition);
        scene.A.NormalizeShowHideYValues();
        Assert.Equal(Vector3.Zero, slide.outPosition);
    }
}
