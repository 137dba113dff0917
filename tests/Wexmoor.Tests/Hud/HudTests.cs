/*
 * Covers the HUD of the popup canvas: the rank and name it shows, its counting animation, its
 * buttons and the hint arrows. Most tests bring it up through ShownHud, feed it a rank or press a
 * button, and compare the displayed text or the event counts. The rank the HUD reports and the
 * text on screen are checked separately, because they differ while a count is running.
 */
using OskelTools.ShowHide;
using Wexmoor.Tests.Popups;
using Wexmoor.UI;

namespace Wexmoor.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Steps the game once after asking for the HUD, so that the tests start from a frame in which
    /// it is up.
    /// </summary>
    private static HUD ShownHud(PopupCanvasGame g)
    {
        g.Canvas.ShowHUD();
        g.T.Game.Step();
        return g.Canvas.hud!;
    }

    [Fact]
    public void TheHudStartsHiddenAtRankZeroWithNoDiamondsAndShowsWhenAsked()
    {
        using var g = new PopupCanvasGame();
        var hud = g.Canvas.hud!;
        Assert.False(hud.GameObject.ActiveSelf);

        ShownHud(g);

        Assert.True(g.T.Driver.IsShown("HUD"));
        Assert.Equal("0", g.T.Driver.Text("RankValue"));
        Assert.Equal("x0", g.T.Driver.Text("VCAmount"));
        Assert.Equal("hud", hud.AnalyticsName);
        Assert.False(g.T.Driver.IsShown("HintArrowsRank"));
        g.Canvas.HideHUDImmediately();
        Assert.False(g.T.Driver.IsShown("HUD"));
    }

    [Fact]
    public void RankUpdatesAreKeptButNotShownWhileIgnoredThenShownAtOnce()
    {
        using var g = new PopupCanvasGame();
        var hud = ShownHud(g);
        hud.OnDBUserRankUpdated(new DBUserRank { rank = 1200, name = "Ada Lovelace" });
        hud.SetIgnoreDisplayUpdates(true);

        var arrived = new DBUserRank { rank = 1500, name = "Ada Lovelace" };
        hud.OnDBUserRankUpdated(arrived);

        // The ignored update is still stored as the most recent one, which is how turning the
        // switch off can show 1500 without another update arriving.
        Assert.Same(arrived, hud.mostRecentDBUserRank);
        Assert.Equal("1200", g.T.Driver.Text("RankValue"));
        Assert.Equal("Ada", g.T.Driver.Text("NameText"));
        hud.SetIgnoreDisplayUpdates(false);
        Assert.Equal("1500", g.T.Driver.Text("RankValue"));
        Assert.Equal(1500, hud.DisplayedRank);
    }

    [Fact]
    public void AnimatingTheRankCountsUpThroughWholeNumbersAndEndsExactly()
    {
        using var g = new PopupCanvasGame();
        var hud = ShownHud(g);
        hud.SetUserRank(1200);

        hud.AnimateUserRank(1500, 0.5f);
        // DisplayedRank is already the target when the animation starts; only the text counts up.
        Assert.Equal(1500, hud.DisplayedRank);
        var seen = new List<long>();
        // The text is read before each step, so the first value is the starting 1200. The 45
        // readings have to outlast the half-second count for the last one to be 1500.
        for (int i = 0; i < 45; i++)
        {
            seen.Add(long.Parse(g.T.Driver.Text("RankValue"), System.Globalization.CultureInfo.InvariantCulture));
            g.T.Game.Step();
        }

        Assert.Equal(1200, seen[0]);
        Assert.Equal(1500, seen[^1]);
        // Equal to its own sorted copy means the number never went down.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Distinct().Count() > 10, "the number must count, not jump");
    }

    [Fact]
    public void ARankUpdateDuringTheCountStopsItAndShowsTheNewRank()
    {
        using var g = new PopupCanvasGame();
        var hud = ShownHud(g);
        hud.SetUserRank(1200);
        hud.AnimateUserRank(1500, 0.5f);
        g.T.Game.Step(10);

        hud.OnDBUserRankUpdated(new DBUserRank { rank = 1300 });
        // One second is longer than the whole animation, so a count still running would have
        // overwritten 1300 by now.
        g.T.Driver.Wait(1);

        Assert.Equal("1300", g.T.Driver.Text("RankValue"));
        Assert.Equal(1300, hud.DisplayedRank);
    }

    /// <summary>
    /// The name is cut at the first space. A null or empty name falls back to the first eight
    /// characters of the key, "uid-1234567890" giving "uid-1234", or to the whole key if it is
    /// shorter; with neither, five dashes are shown.
    /// </summary>
    [Theory]
    [InlineData("Ada Lovelace", "uid-1234567890", "Ada")]
    [InlineData("Grace", null, "Grace")]
    [InlineData(null, "uid-1234567890", "uid-1234")]
    [InlineData("", "abc", "abc")]
    [InlineData(null, null, "-----")]
    public void TheShownNameIsTheFirstNameElseTheStartOfTheUserId(string? name, string? key, string expected) =>
        Assert.Equal(expected, HUD.FirstName(new DBUserRank { name = name, Key = key }));

    [Fact]
    public void TheNameButtonOfAnAnonymousPlayerOffersAnAccountAndTheRankButtonTheRanks()
    {
        using var g = new PopupCanvasGame();
        ShownHud(g);

        g.T.Driver.Click("NameButton");
        g.WaitForState(g.Canvas.popupCreateAccount!, ShowHideState.Showing);
        // the overlay of the popup covers the HUD, so nothing under it can be pressed
        g.T.Driver.Click("RankButton");
        Assert.True(g.Canvas.popupRank!.IsHidden());
        g.T.Driver.Click("PopupCreateAccount/Panel/ButtonMaybeLater");
        g.WaitForState(g.Canvas.popupCreateAccount!, ShowHideState.Hidden);
        g.T.Driver.Click("RankButton");

        Assert.False(g.Canvas.popupRank.IsHidden());
        Assert.Equal(1, g.Count("hud_name_clicked"));
        Assert.Equal(1, g.Count("hud_rank_clicked"));
        Assert.Equal(1, g.Count("popup_createaccount_shown"));
    }

    [Fact]
    public void TheRankHintArrowsLeaveOnlyTheRankButtonWorking()
    {
        using var g = new PopupCanvasGame();
        var hud = ShownHud(g);

        hud.ShowHintArrowsRank();
        // This press must have no effect while the arrows are up, which the zero event count below
        // confirms.
        g.T.Driver.Click("NameButton");

        Assert.True(g.T.Driver.IsShown("HintArrowsRank"));
        Assert.Equal(0, g.Count("hud_name_clicked"));
        Assert.True(hud.rankButton!.IsInteractable());
        hud.HideHintArrowsRank();
        Assert.False(g.T.Driver.IsShown("HintArrowsRank"));
        Assert.True(hud.nameButton!.IsInteractable() && hud.diamondButton!.IsInteractable());
    }

    [Fact]
    public void AHiddenHudLandsAnAnimatedRankAtOnce()
    {
        using var g = new PopupCanvasGame();
        var hud = g.Canvas.hud!;

        // The HUD has not been shown and no step follows, so the text has to be 42 as soon as the
        // call returns, with no error logged.
        hud.AnimateUserRank(42, 0.5f);

        Assert.Equal("42", hud.rankValue!.Value);
        Assert.DoesNotContain(g.T.Game.Log.Entries, e => e.Level == Engine.LogLevel.Error);
    }
}
