/*
 * Plays the create-account popup against the embedded backend, in each case as an anonymous player
 * whose rank is already stored on the server. One path goes through to the end: a provider button
 * links the account and the scene reloads, after which uid and rank must be unchanged. The others
 * feed the popup answers at awkward moments: during its slide in or out, after a delay, or inside
 * the click itself. What the popup did is read from its state, the token request states, the
 * analytics counts and the log.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Account;

/// <summary>The create-account popup for a player already playing anonymously: linking, and answers that come at the wrong moment.</summary>
public sealed class CreateAccountTests
{
    /// <summary>
    /// Writes the rank straight to the server under the anonymous uid, then returns only once the
    /// client's own copy shows 420. Without that wait a test could start before the rank had
    /// arrived.
    /// </summary>
    private static async Task<BackendGame> AnonymousPlayerWithRankAsync()
    {
        var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        await g.Backend.Server.Reference(DBPaths.UserRank("english", g.Uid())).SetRawJsonValueAsync("""{"rank":420,"name":"Old"}""");
        await g.WaitAsync(() => g.Firebase.DBUserRank?.rank == 420, "the rank");
        return g;
    }

    [Theory]
    [InlineData("ButtonGoogle", AssetController.playerPrefAccountGoogle, AuthProviderIds.Google)]
    [InlineData("ButtonFacebook", AssetController.playerPrefAccountFacebook, AuthProviderIds.Facebook)]
    public async Task LinkingKeepsTheUidAndRankAcrossTheReload(string button, string account, string provider)
    {
        using var g = await AnonymousPlayerWithRankAsync();
        string uid = g.Uid();
        // g.Firebase looks the controller up in the scene at each use, so keeping this instance
        // lets the wait below recognise the reload by a different one.
        var firstFirebase = g.Firebase;
        g.Popups.ShowPopupCreateAccount();
        await g.ShowingAsync(g.Popups.popupCreateAccount);

        g.Driver.Click("PopupCreateAccount/Panel/Providers/" + button);
        await g.WaitAsync(() => g.Firebase != firstFirebase, "the scene to reload");
        g.Game.Step();
        // The reloaded scene has a new controller, which must become ready again before uid,
        // providers and rank are read from it.
        await g.WaitReadyAsync();
        g.Game.Step();

        Assert.Equal(uid, g.Uid());
        Assert.False(g.Firebase.UserIsAnonymous());
        Assert.Contains(g.Firebase.FirebaseUser!.Providers, p => p.ProviderId == provider);
        Assert.Equal(420, g.Firebase.DBUserRank!.rank);
        Assert.Equal(account, g.Controller.PreferredAccount);
        Assert.Equal(1, g.Count("popup_createaccount_linkanonymoustosocial"));
        Assert.Equal(0, g.Count("popup_createaccount_linkanonymoustosocial_failed"));
        Assert.Contains("LinkAnonymousAccountToSocialAccountAsync: linked, reloading game scene", g.LogLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ATokenThatArrivesWhileThePopupSlidesChangesNothing(bool slidingIn)
    {
        using var g = await AnonymousPlayerWithRankAsync();
        var popup = g.Popups.popupCreateAccount!;
        var firebase = g.Firebase;
        g.Popups.ShowPopupCreateAccount();
        // Sliding in, the request goes out right after the popup is asked to show; sliding out,
        // the popup must first be fully shown and then hidden.
        if (!slidingIn)
        {
            await g.ShowingAsync(popup);
            g.Popups.HideCurrentInfoPopup();
        }
        ShowHideState? stateWhenAnswered = null;
        // The state is captured inside the event because the popup may have moved on by the time
        // the wait returns. The handler is attached before the request, as an answer can come
        // within the call.
        firebase.AccessTokenRequestUpdated += (_, _, _) => stateWhenAnswered = popup.State;

        firebase.RequestGoogleAccessToken();
        await g.WaitAsync(() => stateWhenAnswered is not null, "the Google answer");
        // One second lets the slide finish, so the checks below see the popup at rest.
        g.Driver.Wait(1);

        // Proves the answer really fell within the slide; otherwise the checks that nothing
        // changed would say nothing about that moment.
        Assert.Equal(slidingIn ? ShowHideState.Intro : ShowHideState.Outro, stateWhenAnswered);
        Assert.Same(firebase, g.Firebase);
        Assert.True(g.Firebase.UserIsAnonymous());
        Assert.Equal(AssetController.playerPrefAccountAnonymous, g.Controller.PreferredAccount);
        Assert.Equal(slidingIn ? ShowHideState.Showing : ShowHideState.Hidden, popup.State);
        if (slidingIn) Assert.True(TitleSteps.Interactable(popup));
        Assert.Equal(0, g.Count("popup_createaccount_request_success"));
    }

    [Fact]
    public async Task ACancelledSignInUnblocksAndWhileARequestWaitsNoOtherButtonActs()
    {
        using var g = await AnonymousPlayerWithRankAsync();
        var popup = g.Popups.popupCreateAccount!;
        g.Popups.ShowPopupCreateAccount();
        await g.ShowingAsync(popup);
        g.Backend.Facebook.NextOutcome = SignInOutcome.Cancelled;
        // The delay keeps the request waiting after the click, so the blocked popup can be
        // observed. With no delay the cancel would arrive before Click returns.
        g.Backend.Facebook.Faults.DelayMilliseconds = 300;

        g.Driver.Click("PopupCreateAccount/Panel/Providers/ButtonFacebook");
        Assert.False(TitleSteps.Interactable(popup));
        Assert.Equal(TokenRequest.Waiting, g.Firebase.FacebookTokenRequest);
        // "maybe later" must wait for the provider's answer too
        g.Driver.Press(Key.Escape);
        await g.WaitAsync(() => g.Count("popup_createaccount_request_cancelled") == 1, "the cancel");

        Assert.True(TitleSteps.Interactable(popup));
        // Escape was pressed while the request waited, so a popup still showing means the key was
        // ignored, not merely postponed.
        Assert.Equal(ShowHideState.Showing, popup.State);
        Assert.Equal(TokenRequest.None, g.Firebase.GoogleTokenRequest);
        Assert.Contains("OnAccessTokenRequestUpdated: cancelled", g.LogLines());
    }

    [Theory]
    [InlineData("ButtonFacebook")]
    [InlineData("ButtonGoogle")]
    public async Task AProviderThatCancelsWithinTheClickLeavesThePopupAnswerable(string button)
    {
        using var g = await AnonymousPlayerWithRankAsync();
        var popup = g.Popups.popupCreateAccount!;
        g.Popups.ShowPopupCreateAccount();
        await g.ShowingAsync(popup);
        // the stand-ins answer at once, inside the request call
        g.Backend.Facebook.NextOutcome = SignInOutcome.Cancelled;
        g.Backend.Google.NextOutcome = SignInOutcome.Cancelled;

        g.Driver.Click("PopupCreateAccount/Panel/Providers/" + button);
        // Checked with no wait in between: the cancel has already been handled when Click returns.
        // A popup that blocked itself only after the request call would miss this answer and stay
        // blocked.
        Assert.Equal(1, g.Count("popup_createaccount_request_cancelled"));
        Assert.True(TitleSteps.Interactable(popup));

        g.Driver.Click("PopupCreateAccount/Panel/ButtonMaybeLater");
        await g.HiddenAsync(popup);
        Assert.Equal(1, g.Count("popup_createaccount_anonymous_clicked"));
    }
}
