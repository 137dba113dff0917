/*
 * Checks a slide with three positions: the panel enters from one side, rests in the middle and
 * leaves to the other side. Trio sets different out positions and different show and hide times,
 * so a test fails if the two are mixed up. The first tests follow the panel through its moves, the
 * later ones check the helpers that rewrite the out positions.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class InOutTrioBehaviourTests
{
    private static readonly Vector3 In = ShowHideScene<InOutTrioBehaviour>.In;
    private static readonly Vector3 Before = new(-1500, 0, 0);
    private static readonly Vector3 After = new(1500, -300, 0);

    private static ShowHideScene<InOutTrioBehaviour> Trio() =>
        ShowHideScene<InOutTrioBehaviour>.Build(b =>
        {
            b.outBeforePosition = Before;
            b.outAfterPosition = After;
            b.showSeconds = 0.25f;
            b.hideSeconds = 0.5f;
        });

    [Fact]
    public void EntersFromBeforeAndLeavesTowardsAfterTakingTheHideSeconds()
    {
        var scene = Trio();
        var b = scene.Behaviour;
        b.HideImmediately();
        // A hidden panel rests at the after position, and Show moves it to the before position at
        // once, ahead of the first frame.
        Assert.Equal(After, scene.Position);

        b.Show();
        Assert.Equal(Before, scene.Position);
        scene.Game.Advance(0.3f);
        Assert.Equal(In, scene.Position);

        b.Hide();
        // 0.4 s is past the 0.25 s show time but short of the 0.5 s hide time, so still being in
        // Outro proves which one is used.
        var path = scene.Track(0.4f);
        Assert.Equal(ShowHideState.Outro, b.State);
        Assert.All(path, p => Assert.True(p.X >= In.X, "leaves towards the after side"));
        scene.Game.Advance(0.2f);
        Assert.Equal(ShowHideState.Hidden, b.State);
        Assert.Equal(After, scene.Position);
    }

    [Fact]
    public void ShowImmediatelyRestsAtTheInPosition()
    {
        var scene = Trio();
        scene.Behaviour.HideImmediately();
        scene.Behaviour.ShowImmediately();
        Assert.Equal(In, scene.Position);
        Assert.True(scene.Panel.ActiveSelf);
    }

    [Fact]
    public void NormalizingCopiesTheInCoordinateIntoBothOutPositions()
    {
        var scene = Trio();
        scene.Behaviour.NormalizeYValues();
        Assert.Equal(new Vector3(-1500, In.Y, 0), scene.Behaviour.outBeforePosition);
        Assert.Equal(new Vector3(1500, In.Y, 0), scene.Behaviour.outAfterPosition);

        scene.Behaviour.NormalizeXValues();
        Assert.Equal(new Vector3(In.X, In.Y, 0), scene.Behaviour.outBeforePosition);
        Assert.Equal(new Vector3(In.X, In.Y, 0), scene.Behaviour.outAfterPosition);
    }

    /// <summary>
    /// With UpdateY the new Y of 700 goes into both out positions while X stays at -1500 and 1500;
    /// with None only the in position changes.
    /// </summary>
    [Theory]
    [InlineData(PositionUpdate.UpdateY, -1500f, 700f, 1500f, 700f)]
    [InlineData(PositionUpdate.UpdateX, 40f, 0f, 40f, -300f)]
    [InlineData(PositionUpdate.None, -1500f, 0f, 1500f, -300f)]
    public void UpdatePositionMovesBothOutPositionsOnTheAxisNamed(PositionUpdate update, float bx, float by, float ax, float ay)
    {
        var scene = Trio();

        scene.Behaviour.UpdatePosition(new Vector3(40, 700, 0), update);

        Assert.Equal(new Vector3(40, 700, 0), scene.Behaviour.inPosition);
        Assert.Equal(new Vector3(bx, by, 0), scene.Behaviour.outBeforePosition);
        Assert.Equal(new Vector3(ax, ay, 0), scene.Behaviour.outAfterPosition);
    }
}
