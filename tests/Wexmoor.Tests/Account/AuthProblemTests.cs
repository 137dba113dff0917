/*
 * Drives the sign-in problem popup and the generic error popup in a game whose sign-in services
 * are controlled by the test. A test sets the next outcome or a fault on g.Backend, then clicks or
 * presses a key, and waits for a popup, an event count or a reload. A reload is recognised by
 * g.Firebase becoming a different object, so the tests keep the first one to compare with.
 * Outcomes and faults must be set before the input that starts the request.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Account;

/// <summary>The sign-in problem popup: the one retry it offers and what each answer of the provider does.</summary>
public sealed class AuthProblemTests
{
    /// <summary>
    /// All three buttons are looked at in each case, so a second button shown by mistake fails the
    /// test as well as a missing one.
    /// </summary>
    private static readonly string[] Buttons = ["ButtonApple", "ButtonFacebook", "ButtonGoogle"];

    [Theory]
    [InlineData(AssetController.playerPrefAccountAnonymous, null)]
    [InlineData(AssetController.playerPrefAccountApple, "ButtonApple")]
    [InlineData(AssetController.playerPrefAccountFacebook, "ButtonFacebook")]
    [InlineData(AssetController.playerPrefAccountGoogle, "ButtonGoogle")]
    public async Task OnlyThePreferredProvidersRetryIsOffered(string account, string? button)
    {
        using var g = await BackendGame.CreateAsync(preferredAccount: account);
        g.Game.Step();
        // The popup is opened directly, so each account, the anonymous one included, can be
        // checked without a failing sign-in.
        g.Popups.ShowPopupAuthProblem();
        await g.ShowingAsync(g.Popups.popupAuthProblem);

        var shown = Buttons.Where(b => g.Driver.IsShown("PopupAuthProblem/Panel/" + b));
        Assert.Equal(button is null ? [] : [button], shown);
        if (account == AssetController.playerPrefAccountGoogle) g.SaveShots("auth-problem");
    }

    [Fact]
    public async Task AGoogleRetryThatIsCancelledUnblocksAndOneThatSucceedsReloadsIntoTheAccount()
    {
        // no Google account has signed in on this computer yet, so the start's silent sign-in fails
        using var g = await BackendGame.CreateAsync(preferredAccount: AssetController.playerPrefAccountGoogle);
        g.Game.Step();
        var popup = g.Popups.popupAuthProblem!;
        await g.ShowingAsync(popup);
        var firstFirebase = g.Firebase;

        g.Backend.Google.NextOutcome = SignInOutcome.Cancelled;
        // the player takes a moment in the provider's window
        g.Backend.Google.Faults.DelayMilliseconds = 200;
        // The delay set above keeps the request open after the click; without it the answer could
        // arrive before the blocked state is checked.
        g.Driver.Click("PopupAuthProblem/Panel/ButtonGoogle");
        Assert.False(TitleSteps.Interactable(popup));
        await g.WaitAsync(() => g.Count("popup_authproblem_request_cancelled") == 1, "the cancelled request");
        Assert.True(TitleSteps.Interactable(popup));
        // A cancelled request leaves the popup open and usable, which the second attempt below
        // relies on.
        Assert.Equal(OskelTools.ShowHide.ShowHideState.Showing, popup.State);

        g.Backend.Google.NextOutcome = SignInOutcome.Success;
        g.Backend.Google.Faults.DelayMilliseconds = 0;
        // Enter stands for a press of the offered button, which is why the Google click is counted
        // twice at the end.
        g.Driver.Press(Key.Enter);
        await g.WaitAsync(() => g.Firebase != firstFirebase, "the scene to reload");
        g.Game.Step();
        await g.WaitReadyAsync();

        Assert.False(g.Firebase.UserIsAnonymous());
        // Single also makes sure that the account has no other provider than Google.
        Assert.Equal(AuthProviderIds.Google, Assert.Single(g.Firebase.FirebaseUser!.Providers).ProviderId);
        Assert.Equal(2, g.Count("popup_authproblem_google_clicked"));
        Assert.Equal(1, g.Count("popup_authproblem_request_success"));
    }

    [Fact]
    public async Task AFailingRetryReportsTheProviderInTheGenericError()
    {
        using var g = await BackendGame.CreateAsync(preferredAccount: AssetController.playerPrefAccountFacebook);
        g.Game.Step();
        var popup = g.Popups.popupAuthProblem!;
        await g.ShowingAsync(popup);

        g.Backend.Facebook.NextOutcome = SignInOutcome.Error;
        g.Driver.Click("PopupAuthProblem/Panel/ButtonFacebook");
        await g.ShowingAsync(g.Popups.popupGenericError);

        // The message names the provider, so the Facebook request must carry its own name through
        // to the shared error popup.
        Assert.Equal("TokenRequest error for account Facebook", g.Popups.popupGenericError!.ErrorMessage);
        Assert.Equal(1, g.Count("popup_authproblem_request_error"));
    }

    [Fact]
    public async Task AFailedAnonymousSignInShowsTheGenericErrorWhoseYesReloads()
    {
        using var g = await BackendGame.CreateAsync();
        // The fault has to be in place before the anonymous sign-in of the start is answered.
        g.Backend.Auth.Faults.FailureMessage = "the sign-in service is unreachable";
        var firstFirebase = g.Firebase;
        await g.ShowingAsync(g.Popups.popupGenericError);
        // The extra second gives the sign-in problem popup time to appear; checked at once, it
        // could be hidden merely because it had not opened yet.
        g.Driver.Wait(1);

        Assert.True(g.Popups.popupAuthProblem!.IsHidden());
        Assert.Contains("the sign-in service is unreachable", g.Popups.popupGenericError!.ErrorMessage, StringComparison.Ordinal);
        Assert.True(g.Driver.IsShown("PopupGenericError/Panel/ButtonYes"));

        // The fault is cleared before Enter confirms the reload, or the new scene's sign-in would
        // fail in the same way.
        g.Backend.Auth.Faults.FailureMessage = null;
        g.Driver.Press(Key.Enter);
        await g.WaitAsync(() => g.Firebase != firstFirebase, "the scene to reload");
        await g.WaitReadyAsync();
        Assert.True(g.Firebase.UserIsSignedIn());
    }
}
