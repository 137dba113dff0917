/*
 * Enters the transition screen with an immediate change and checks what the player then sees and
 * hears. The poses are compared by their place in the boys' and girls' sprite arrays, which must
 * run parallel.
 */
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Core;

public class TransitionStateTests
{
    /// <summary>
    /// The seed may change which pose is drawn; the test asks only that both figures share it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBoyAndTheGirlStrikeTheSamePoseAtHalfTheirSpriteSize(int seed)
    {
        using var t = new TestGame(seed: seed);
        var transition = t.Controller.transitionState!;

        t.Controller.ChangeState(transition, 0);

        var boys = t.Assets.spriteTransitionPosesBoy;
        var girls = t.Assets.spriteTransitionPosesGirl;
        int index = Array.IndexOf(boys, transition.tarvikBoy!.Sprite);
        // IndexOf gives -1 for a sprite outside the array, which must fail here before it is used
        // as an index.
        Assert.InRange(index, 0, boys.Length - 1);
        Assert.Same(girls[index], transition.tarvikGirl!.Sprite);
        foreach (var image in new[] { transition.tarvikBoy, transition.tarvikGirl })
        {
            Assert.Equal(image.Sprite!.Width / 2, image.RectTransform!.Width, 3);
            Assert.Equal(image.Sprite.Height / 2, image.RectTransform.Height, 3);
        }
    }

    [Fact]
    public void EnteringTheTransitionStopsTheMusicPlaysTheFanfareAndHidesTheHud()
    {
        using var t = new TestGame();
        // Music and HUD have to be on beforehand, or the checks below would prove nothing.
        Assert.True(t.Sound.MusicIsPlaying);
        t.Controller.topPopupCanvas!.ShowHUD();

        t.Controller.ChangeState(t.Controller.transitionState!, 0);

        Assert.False(t.Sound.MusicIsPlaying);
        Assert.Contains(t.Sound.GameObject.GetComponents<Wexmoor.Engine.AudioSource>(), s => s.Clip == t.Sound.fanfareGetReady && s.IsPlaying);
        Assert.False(t.Driver.IsShown("HUD"));
        Assert.True(t.Driver.IsShown("TransitionScreen"));
        Assert.False(t.Driver.IsShown("TitleScreen"));
    }
}
