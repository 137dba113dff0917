/*
 * Tests what Enter and Escape do to popups on the canvas, depending on which layers are busy and
 * whether the popup has finished sliding in. The tests open popups through the canvas, wait for
 * Showing where the key should count, press it and read the state at once. Analytics counts tell a
 * pressed Yes button from a mere close.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Popups;

public class PopupKeyboardShortcutsTests
{
    [Fact]
    public void EnterPressesTheDefaultButtonOfTheTopPopup()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupThankYou();
        g.WaitForState(canvas.popupThankYou!, ShowHideState.Showing);

        g.T.Driver.Press(Key.Enter);

        Assert.Equal(1, g.Count("popup_thankyou_yes_clicked"));
        Assert.Equal(ShowHideState.Outro, canvas.popupThankYou!.State);
    }

    [Fact]
    public void EscapeClosesOnlyThePopupOnTheHighestBusyLayer()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        // These two popups sit on different layers, so both can be showing at once and the key has
        // to choose between them.
        canvas.ShowPopupRank();
        canvas.ShowPopupGenericError("boom");
        g.WaitForState(canvas.popupRank!, ShowHideState.Showing);
        g.WaitForState(canvas.popupGenericError!, ShowHideState.Showing);

        g.T.Driver.Press(Key.Escape);

        Assert.Equal(ShowHideState.Outro, canvas.popupGenericError!.State);
        Assert.Equal(ShowHideState.Showing, canvas.popupRank!.State);
        // Escape must close the popup without acting as its Yes button, which would reload the
        // scene.
        Assert.Equal(0, g.Count("popup_genericerror_yes_clicked"));
        // The error popup must be fully gone before the next press, since a popup in its outro
        // still occupies its layer.
        g.WaitForState(canvas.popupGenericError, ShowHideState.Hidden);

        g.T.Driver.Press(Key.Escape);
        Assert.Equal(ShowHideState.Outro, canvas.popupRank.State);
    }

    [Fact]
    public void TheMaintenanceNoticeCannotBeDismissedAndTakesTheKeys()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupThankYou();
        canvas.ShowPopupDownForMaintence();
        g.WaitForState(canvas.popupDownForMaintenance!, ShowHideState.Showing);
        // Both must be showing, or the thank-you popup could ignore the keys merely because it was
        // still sliding in.
        g.WaitForState(canvas.popupThankYou!, ShowHideState.Showing);

        g.T.Driver.Press(Key.Escape);
        g.T.Driver.Press(Key.Enter);

        Assert.Equal(ShowHideState.Showing, canvas.popupDownForMaintenance!.State);
        Assert.Equal(ShowHideState.Showing, canvas.popupThankYou!.State);
    }

    [Fact]
    public void KeysDoNothingWhileThePopupIsStillSlidingIn()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupThankYou();

        // Pressed without waiting, so the popup is still in its intro; Enter must neither count as
        // a click nor cut the intro short.
        g.T.Driver.Press(Key.Enter);

        Assert.Equal(ShowHideState.Intro, canvas.popupThankYou!.State);
        Assert.Equal(0, g.Count("popup_thankyou_yes_clicked"));
    }
}
