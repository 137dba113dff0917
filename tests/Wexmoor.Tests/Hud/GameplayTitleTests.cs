/*
 * Checks two pieces of the gameplay screen, each built on its own: the title, which picks one of
 * two figures per show, and the running time, which counts between Resume and Pause. Each test
 * activates GameplayScreen before building its piece there, then advances the game through the
 * driver.
 */
using OskelTools.ShowHide;
using Wexmoor.Tests.Scene;
using Wexmoor.UI;

namespace Wexmoor.Tests.Hud;

public class GameplayTitleTests
{
    [Fact]
    public void EachShowPicksTheBoyOrTheGirlNeverBothAndBothTurnUp()
    {
        using var t = new TestGame(seed: 7);
        var screen = t.Driver.Find("GameplayScreen");
        screen.SetActive(true);
        var title = GameplayHudScreen.BuildTitle(screen, ArtLibrary.Shared);
        title.Init();
        Assert.False(title.GameObject.ActiveSelf);
        var picks = new List<bool>();

        // Twenty shows give both figures a chance to turn up, and the fixed seed keeps the picks
        // repeatable.
        for (int i = 0; i < 20; i++)
        {
            title.showHide!.Show();
            t.Driver.WaitUntil(() => title.showHide.State == ShowHideState.Showing, 2);
            Assert.NotEqual(title.boy!.ActiveSelf, title.girl!.ActiveSelf);
            picks.Add(title.boy.ActiveSelf);
            title.showHide.Hide();
            t.Driver.WaitUntil(() => title.showHide.IsHidden(), 2);
        }

        Assert.Contains(true, picks);
        Assert.Contains(false, picks);
    }

    [Fact]
    public void TheRunningTimeCountsOnlyWhileItRunsTakesPenaltiesAndReadsAsSecondsWithHundredths()
    {
        using var t = new TestGame();
        var screen = t.Driver.Find("GameplayScreen");
        screen.SetActive(true);
        var time = GameplayHudScreen.BuildRunningTime(screen);

        time.ResetTime();
        t.Driver.Wait(2);
        Assert.Equal("0.00 s", time.timeText!.DisplayedText);
        time.Resume();
        t.Driver.Wait(75.2f);
        time.Pause();
        t.Driver.Wait(3);
        // The 2 seconds before Resume and the 3 after Pause do not count, while a penalty is added
        // even when paused: 75.2 + 5 = 80.20.
        time.AddPenalty(5);
        Assert.Equal("80.20 s", time.timeText.DisplayedText);

        time.ResetTime();
        Assert.Equal("0.00 s", time.timeText.DisplayedText);
    }
}
