/*
 * Tests how the top canvas shares its popups among four layers: what is queued, replaced, dropped
 * or shown at once, and when each overlay is visible. Requests go in through the canvas's Show
 * methods, or straight to a layer in the overlay test. Frames are then run by waiting for a state
 * or stepping, because intros and outros take time and a queued popup appears only when the one
 * before it has gone. Queues, states and analytics counts show the outcome.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Popups;

public class TopPopupCanvasTests
{
    [Fact]
    public void TwoErrorsInOneFrameShowThePopupOnceHoldingTheSecondMessage()
    {
        using var g = new PopupCanvasGame();

        g.Canvas.ShowPopupGenericError("first");
        // No frame runs between the two calls, so the second finds the popup already requested and
        // may only change its message.
        g.Canvas.ShowPopupGenericError("second");
        g.WaitForState(g.Canvas.popupGenericError!, ShowHideState.Showing);
        // The extra time would let a wrongly queued second showing come up and be counted.
        g.T.Driver.Wait(1);

        Assert.Equal("second", g.Canvas.popupGenericError!.ErrorMessage);
        Assert.Equal(1, g.Count("popup_genericerror_shown"));
        Assert.Empty(g.Canvas.popupLayerError!.queue);
    }

    /// <summary>
    /// One late error checks that the popup returns, two that they share a single return.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AnErrorThatArrivesWhileTheErrorPopupSlidesOutShowsItAgainOnce(int errors)
    {
        using var g = new PopupCanvasGame();
        var popup = g.Canvas.popupGenericError!;
        g.Canvas.ShowPopupGenericError("first");
        g.WaitForState(popup, ShowHideState.Showing);
        g.T.Driver.Click("PopupGenericError/Panel/ButtonNo");
        // The popup must be in its outro here, since the case depends on errors arriving before it
        // is hidden.
        Assert.Equal(ShowHideState.Outro, popup.State);

        for (int i = 0; i < errors; i++) g.Canvas.ShowPopupGenericError("later " + i);
        // it is hidden only in the instant the layer takes it off its queue again
        g.T.Driver.WaitUntil(() => g.Count("popup_genericerror_shown") == 2, 5, "the error popup to come back");
        // Waits past the second showing, so that a third one would be caught by the count below.
        g.T.Driver.Wait(2);

        // The last message wins: with one error it is "later 0", with two "later 1".
        Assert.Equal("later " + (errors - 1), popup.ErrorMessage);
        Assert.Equal(2, g.Count("popup_genericerror_shown"));
        Assert.Empty(g.Canvas.popupLayerError!.queue);
        Assert.True(g.Canvas.CurrentPopupErrorIsShowing());
    }

    [Theory]
    [InlineData("maintenance showing")]
    [InlineData("maintenance hiding")]
    [InlineData("update available")]
    public void ErrorsAreDroppedWhileTheUpdateOrMaintenanceNoticeIsUp(string situation)
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        if (situation == "update available")
        {
            // There is no wait here, so the error arrives while the notice is still sliding in and
            // must already be dropped.
            canvas.ShowPopupUpdateAvailable();
        }
        else
        {
            canvas.ShowPopupDownForMaintence();
            g.WaitForState(canvas.popupDownForMaintenance!, ShowHideState.Showing);
            // Starts the outro without waiting for its end, because a notice on its way out still
            // blocks errors.
            if (situation == "maintenance hiding") canvas.popupLayerMaintenance!.HideCurrentPopup();
        }

        canvas.ShowPopupGenericError("lost");
        // Long enough for an error that had only been delayed to show itself; the queue check
        // below also rules out one that is still waiting.
        g.T.Driver.Wait(2);

        Assert.True(canvas.popupGenericError!.IsHidden());
        Assert.NotEqual("lost", canvas.popupGenericError.ErrorMessage);
        Assert.Equal(0, g.Count("popup_genericerror_shown"));
        Assert.DoesNotContain(canvas.popupGenericError, canvas.popupLayerError!.queue);
    }

    [Fact]
    public void PleaseWaitReplacesTheCreateAccountPopupAfterItHasSlidOut()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupCreateAccount();
        g.WaitForState(canvas.popupCreateAccount!, ShowHideState.Showing);

        canvas.ShowPopupPleaseWaitSmall("Linking", "One moment");

        // The request itself starts the old popup's outro, and the new one stays hidden until that
        // has ended.
        Assert.Equal(ShowHideState.Outro, canvas.popupCreateAccount!.State);
        Assert.True(canvas.popupPleaseWaitSmall!.IsHidden());
        g.WaitForState(canvas.popupCreateAccount, ShowHideState.Hidden);
        // Checked in the very frame the old popup is found hidden, so the layer may not stand
        // empty between the two.
        Assert.Same(canvas.popupPleaseWaitSmall, canvas.popupLayerInfo!.Current);
        Assert.False(canvas.popupPleaseWaitSmall.IsHidden());
        Assert.Equal("Linking", g.T.Driver.Text("PopupPleaseWaitSmall/Panel/Texts/Title"));
        Assert.Equal("One moment", g.T.Driver.Text("PopupPleaseWaitSmall/Panel/Texts/Body"));
    }

    [Fact]
    public void PleaseWaitSlidesSideways()
    {
        using var g = new PopupCanvasGame();
        var popup = g.Canvas.popupPleaseWaitSmall!;

        g.Canvas.ShowPopupPleaseWaitSmall("a", "b");
        // A few frames in, the popup is still on its way, so its offset shows the direction: X
        // differs from zero while Y stays at zero.
        g.T.Game.Step(5);

        Assert.Equal(0, popup.Transform.LocalPosition.Y);
        Assert.NotEqual(0, popup.Transform.LocalPosition.X);
    }

    [Fact]
    public void TheRankPopupWaitsOnTheMenuLayerUntilTheReferralIncentiveIsClosed()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupUserReferralIncentive();
        g.WaitForState(canvas.popupUserReferralIncentive!, ShowHideState.Showing);

        canvas.ShowPopupRank();
        // Gives the rank popup time to appear if it were not being held back.
        g.T.Driver.Wait(1);
        Assert.True(canvas.popupRank!.IsHidden());

        g.T.Driver.Click("PopupUserReferralIncentive/Panel/ButtonNo");
        g.WaitForState(canvas.popupRank, ShowHideState.Showing);
        Assert.True(canvas.popupUserReferralIncentive!.IsHidden());
    }

    [Fact]
    public void UpdateAvailableRemovesAShowingErrorAtOnceAndSlidesIn()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        canvas.ShowPopupGenericError("boom");
        g.WaitForState(canvas.popupGenericError!, ShowHideState.Showing);

        canvas.ShowPopupUpdateAvailable();

        // No frame has run since the request, so the error must have been removed without an
        // outro.
        Assert.True(canvas.popupGenericError!.IsHidden());
        Assert.False(canvas.popupGenericError.GameObject.ActiveSelf);
        Assert.Equal(ShowHideState.Intro, canvas.popupUpdateAvailable!.State);
        // The update popup takes the same layer as the error, so the overlay stays on through the
        // exchange.
        Assert.True(canvas.overlayError!.GameObject.ActiveSelf);
        g.WaitForState(canvas.popupUpdateAvailable, ShowHideState.Showing);
    }

    [Fact]
    public void TheUpdatePopupOpensOnlyAWebAddressAndStays()
    {
        using var g = new PopupCanvasGame();
        g.Canvas.ShowPopupUpdateAvailable();
        g.WaitForState(g.Canvas.popupUpdateAvailable!, ShowHideState.Showing);

        g.T.Driver.Click("PopupUpdateAvailable/Panel/ButtonYes");

        // The headless platform records the addresses it is asked to open, so the test can check
        // that there was exactly one and that it uses https.
        var opened = Assert.Single(((HeadlessPlatform)g.T.Game.Platform).Opened);
        Assert.Equal(Uri.UriSchemeHttps, opened.Scheme);
        Assert.Equal(ShowHideState.Showing, g.Canvas.popupUpdateAvailable!.State);
        Assert.Equal(1, g.Count("popup_updateavailable_yes_clicked"));
    }

    [Fact]
    public void AnInfoPopupCountsAsShowingUntilItsOutroHasEnded()
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        Assert.False(canvas.CurrentPopupInfoIsShowing());
        canvas.ShowPopupThankYou();
        // True straight after the request, before any frame has run, so callers can rely on it at
        // once.
        Assert.True(canvas.CurrentPopupInfoIsShowing());
        g.WaitForState(canvas.popupThankYou!, ShowHideState.Showing);

        canvas.HideCurrentInfoPopup();
        g.T.Game.Step();

        Assert.Equal(ShowHideState.Outro, canvas.popupThankYou!.State);
        Assert.True(canvas.CurrentPopupInfoIsShowing());
        g.WaitForState(canvas.popupThankYou, ShowHideState.Hidden);
        Assert.False(canvas.CurrentPopupInfoIsShowing());
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("info")]
    [InlineData("error")]
    [InlineData("maintenance")]
    public void EachOverlayIsShownExactlyWhileItsLayerIsBusy(string layerName)
    {
        using var g = new PopupCanvasGame();
        var canvas = g.Canvas;
        var layer = g.Layer(layerName);
        var overlay = canvas.popupToOverlay[layer];
        // The other layers' overlays, which must stay off for the whole run.
        var others = canvas.popupToOverlay.Where(p => p.Key != layer).Select(p => p.Value).ToList();
        // Each layer gets two of its own popups, so the change from one to the next is covered;
        // maintenance has the same popup requested twice. The casts in the first arm give the arms
        // a common tuple type.
        var (first, second) = layerName switch
        {
            "menu" => ((OskelTools.Popup.Popup)canvas.popupRank!, (OskelTools.Popup.Popup)canvas.popupDifficultyHelp!),
            "info" => (canvas.popupThankYou!, canvas.popupCreateAccount!),
            "error" => (canvas.popupGenericError!, canvas.popupUpdateAvailable!),
            _ => (canvas.popupDownForMaintenance!, canvas.popupDownForMaintenance!),
        };
        Assert.False(overlay.GameObject.ActiveSelf);

        // Shown directly on the layer, which avoids the canvas's own rules, such as the update
        // notice removing an error at once.
        layer.Show(first);
        layer.Show(second);
        var mismatches = new List<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Hides each popup as soon as it has slid in, so that intro, outro and the queue's
            // next popup all pass within the 240 frames.
            if (layer.Current is { State: ShowHideState.Showing }) layer.HideCurrentPopup();
            g.T.Game.Step();
            // Compared after each step, so overlay and layer must agree at the end of every frame,
            // including the one where the popups change over.
            if (overlay.GameObject.ActiveSelf != (layer.Current is not null)) mismatches.Add($"frame {frame}");
            if (others.Any(o => o.GameObject.ActiveSelf)) mismatches.Add($"frame {frame}: another layer's overlay");
        }

        Assert.Empty(mismatches);
        // Shows that the run was long enough for the layer to empty, so the overlay's switching
        // off was covered too.
        Assert.Null(layer.Current);
        Assert.False(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheConfirmPurchaseAndReferralTextsCarryTheirNumbers()
    {
        using var g = new PopupCanvasGame();
        var firebase = g.T.Get<FirebaseController>();

        g.Canvas.ShowPopupConfirmPurchase();
        g.Canvas.ShowPopupUserReferralIncentive();

        string purchase = g.T.Driver.Text("PopupConfirmPurchase/Panel/Body");
        Assert.Contains(firebase.BuyMissionPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), purchase, StringComparison.Ordinal);
        // A "{[" left in the text would mean that a placeholder had not been replaced by its
        // value.
        Assert.DoesNotContain("{[", purchase, StringComparison.Ordinal);
        string referral = g.T.Driver.Text("PopupUserReferralIncentive/Panel/Body");
        Assert.DoesNotContain("{[", referral, StringComparison.Ordinal);
        Assert.Contains("0", referral, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCongratulationsNameTheDifficultyInThePlayersLanguageAndSparkleOnlyOnceStill()
    {
        using var g = new PopupCanvasGame();
        // Set before the popup is shown, because its text is read right after the request and must
        // already name the difficulty in Spanish.
        g.T.Game.Localization.CurrentLanguageCode = "es";
        var popup = g.Canvas.popupDifficultyCongrats!;

        g.Canvas.ShowPopupDifficultyCongrats(Difficulty.Expert);

        Assert.Contains("Experto", g.T.Driver.Text("PopupDifficultyCongrats/Panel/Body"), StringComparison.Ordinal);
        // The particles stay off during the slide-in and come on only with the Showing state.
        Assert.False(popup.particles!.ActiveSelf);
        g.WaitForState(popup, ShowHideState.Showing);
        Assert.True(popup.particles.ActiveSelf);

        g.T.Driver.Click("PopupDifficultyCongrats/Panel/ButtonYes");
        g.WaitForState(popup, ShowHideState.Hidden);
        Assert.Equal(1, g.Count("popup_difficultycongrats_yes_clicked"));
    }
}
