/*
 * Tests the generic error popup: its hidden raw message, what it logs and reports, and its Yes
 * button. Each test opens the popup through the canvas and, where it clicks, first waits for the
 * Showing state. Clicks go through the driver by object path, and results are read from the popup,
 * the game's log or the analytics events.
 */
using System.Text.Json;
using OskelTools.ShowHide;

namespace Wexmoor.Tests.Popups;

public class GenericErrorPopupTests
{
    private const string SecretButton = "PopupGenericError/Panel/SecretButton";

    /// <summary>
    /// 9 and 10 taps lie on either side of the threshold, and 13 shows that further taps do not
    /// hide the message again.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(13, true)]
    public void TheRawMessageShowsAfterTenTapsOnTheHiddenButton(int taps, bool shown)
    {
        using var g = new PopupCanvasGame();
        var popup = g.Canvas.popupGenericError!;
        g.Canvas.ShowPopupGenericError("CreateActiveMissionAsync failed");
        g.WaitForState(popup, ShowHideState.Showing);

        for (int i = 0; i < taps; i++) g.T.Driver.Click(SecretButton);

        Assert.Equal(shown, popup.errorTextLayer!.ActiveSelf);
        if (shown) Assert.Equal("CreateActiveMissionAsync failed", g.T.Driver.Text("ErrorTextLayer/ErrorText"));
    }

    [Fact]
    public void ShowingAgainHidesTheMessageAndStartsTheCountAfresh()
    {
        using var g = new PopupCanvasGame();
        var popup = g.Canvas.popupGenericError!;
        g.Canvas.ShowPopupGenericError("one");
        g.WaitForState(popup, ShowHideState.Showing);
        // Ten taps bring the message up, so the later checks start from a layer that really was
        // visible and a count that really had been used.
        for (int i = 0; i < 10; i++) g.T.Driver.Click(SecretButton);
        g.T.Driver.Click("PopupGenericError/Panel/ButtonNo");
        g.WaitForState(popup, ShowHideState.Hidden);

        g.Canvas.ShowPopupGenericError("two");
        g.WaitForState(popup, ShowHideState.Showing);
        Assert.False(popup.errorTextLayer!.ActiveSelf);
        // Nine taps stay one short only if the count restarted; carried over, it would reach 10 +
        // 9 = 19 and show the message.
        for (int i = 0; i < 9; i++) g.T.Driver.Click(SecretButton);

        Assert.False(popup.errorTextLayer.ActiveSelf);
    }

    [Fact]
    public void ShowingLogsTheMessageAndReportsItCappedToAnalytics()
    {
        using var g = new PopupCanvasGame();
        // The prefix has 29 characters, so the message has 179. The log must hold them all, while
        // analytics gets the first 100: the prefix and 71 of the x's.
        string message = "LoadMissionForGameplayAsync: " + new string('x', 150);

        g.Canvas.ShowPopupGenericError(message);
        g.T.Game.Step();

        Assert.Contains("PopupGenericError OnShowStart: " + message, g.T.Game.Log.Entries.Select(e => e.Message));
        var reported = Assert.Single(g.T.AnalyticsEvents(), e => e.GetProperty("event").GetString() == "popup_genericerror_message");
        var parameters = reported.GetProperty("parameters").EnumerateObject().ToList();
        // Exactly one parameter may be sent, so adding another to this event breaks the test.
        var only = Assert.Single(parameters);
        Assert.Equal(Stats.PARAMETER_ERROR_MESSAGE, only.Name);
        Assert.Equal(JsonValueKind.String, only.Value.ValueKind);
        Assert.Equal(message[..100], only.Value.GetString());
    }

    [Fact]
    public void YesReloadsTheGameScene()
    {
        using var g = new PopupCanvasGame();
        // Kept in a local because g.Canvas looks the canvas up again at each use, and the old one
        // is needed after the reload.
        var before = g.Canvas;
        before.ShowPopupGenericError("CompleteActiveMissionAsync failed");
        g.WaitForState(before.popupGenericError!, ShowHideState.Showing);

        g.T.Driver.Click("PopupGenericError/Panel/ButtonYes");
        // The reload is checked only after this frame, when the old canvas must be destroyed and a
        // new one found with its error popup hidden.
        g.T.Game.Step();

        Assert.True(before.IsDestroyed);
        var after = g.T.Get<TopPopupCanvas>();
        Assert.NotSame(before, after);
        Assert.True(after.popupGenericError!.IsHidden());
        Assert.Equal(1, g.Count("popup_genericerror_yes_clicked"));
        Assert.Contains("Scene reload: Wexmoor", g.T.Game.Log.Entries.Select(e => e.Message));
    }
}
