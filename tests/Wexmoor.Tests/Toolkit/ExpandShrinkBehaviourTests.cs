/*
 * Checks a show/hide animation that scales a panel between a hidden and a shown size. Expanding
 * builds a scene whose laid-out scale is not 1, so the tests can tell the panel's own scale from a
 * fixed one. They then mix animated and immediate calls and read the scale between frames. Scales
 * set directly are compared exactly, those reached by a tween within a tolerance.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class ExpandShrinkBehaviourTests
{
    private static readonly Vector3 Laid = new(1.5f, 1.5f, 1f);
    /// <summary>
    /// The hidden scale the behaviour has without being given one, as the first test asserts.
    /// </summary>
    private static readonly Vector3 Small = new(0.05f, 0.05f, 0.05f);

    private static ShowHideScene<ExpandShrinkBehaviour> Expanding() =>
        ShowHideScene<ExpandShrinkBehaviour>.Build(b => b.Transform.LocalScale = Laid);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static Vector3 Scale(ShowHideScene<ExpandShrinkBehaviour> scene) => scene.Panel.Transform.LocalScale;

    [Fact]
    public void GrowsFromTheHiddenScaleToTheLaidOutScaleAndShrinksBack()
    {
        var scene = Expanding();
        var b = scene.Behaviour;
        var events = new ShowHideRecorder(b).Events;
        Assert.Equal(Laid, b.ShownScale);
        Assert.Equal(Small, b.HiddenScale);
        b.HideImmediately();
        Assert.Equal(Small, Scale(scene));

        b.Show();
        scene.Game.Step();
        Assert.True(Scale(scene).X > Small.X && Scale(scene).X < Laid.X);
        scene.Game.Advance(0.3f);
        Near(Laid, Scale(scene));

        b.Hide();
        scene.Game.Advance(0.3f);
        Near(Small, Scale(scene));
        Assert.Equal(["ShowStart:Intro", "ShowComplete:Showing", "HideStart:Outro", "HideComplete:Hidden:inactive"], events);
    }

    [Fact]
    public void HiddenHalfwayThroughTheShowItShrinksFromTheScaleItReached()
    {
        var scene = Expanding();
        var b = scene.Behaviour;
        b.HideImmediately();
        b.Show();
        scene.Game.Advance(0.1f);
        float reached = Scale(scene).X;
        Assert.True(reached > Small.X && reached < Laid.X);

        b.Hide();
        // Hide itself leaves the scale alone; the first shrinking step comes with the next frame.
        Assert.Equal(reached, Scale(scene).X);
        var path = new List<float>();
        // Collects one scale per frame until the outro is over, so the last entry is the scale at
        // which the panel became hidden.
        while (b.State == ShowHideState.Outro)
        {
            scene.Game.Step();
            path.Add(Scale(scene).X);
        }

        Assert.True(path[0] < reached);
        for (int i = 1; i < path.Count; i++) Assert.True(path[i] <= path[i - 1], "shrinks all the way down");
        Assert.Equal(Small.X, path[^1], 5);
    }

    [Fact]
    public void ShownAgainDuringTheShrinkItRestartsFromTheHiddenScale()
    {
        var scene = Expanding();
        var b = scene.Behaviour;
        b.ShowImmediately();
        b.Hide();
        scene.Game.Advance(0.1f);

        b.Show();
        // Unlike Hide, Show does not go on from the current scale: it sets the hidden scale within
        // the call, before a frame runs.
        Assert.Equal(Small, Scale(scene));
        scene.Game.Advance(0.5f);
        Assert.Equal(ShowHideState.Showing, b.State);
        Near(Laid, Scale(scene));
        Assert.True(scene.Panel.ActiveSelf);
    }

    [Fact]
    public void ImmediateJumpsSetTheEndScalesAndStopTheTween()
    {
        var scene = Expanding();
        var b = scene.Behaviour;
        b.HideImmediately();
        b.Show();
        scene.Game.Step(2);

        b.ShowImmediately();
        Assert.Equal(Laid, Scale(scene));
        Assert.Equal(0, scene.Game.Tweens.Count);

        // Both scales can be changed after the set-up; the next jump reads the new values.
        b.ShownScale = Vector3.One;
        b.HiddenScale = Vector3.Zero;
        b.HideImmediately();
        Assert.Equal(Vector3.Zero, Scale(scene));
        b.ShowImmediately();
        Assert.Equal(Vector3.One, Scale(scene));
    }
}
