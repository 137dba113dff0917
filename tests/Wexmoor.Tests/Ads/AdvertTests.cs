using OskelTools.Popup;
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Ads;

/// <summary>Which network serves an advert, the fallback from the interstitial, how adverts end, and when they are asked for.</summary>
public sealed class AdvertTests
{
    // the interstitial serves a draw below blend × 10000, the video network the rest
    [Theory]
    [InlineData(0.0, 0, AdScreenKind.Video)]
    [InlineData(0.0, 2499, AdScreenKind.Video)]
    [InlineData(1.0, 2500, AdScreenKind.Interstitial)]
    [InlineData(1.0, 9999, AdScreenKind.Interstitial)]
    [InlineData(0.25, 2499, AdScreenKind.Interstitial)]
    [InlineData(0.25, 2500, AdScreenKind.Video)]
    public async Task TheBlendAndTheDrawChooseTheNetwork(double blend, int draw, AdScreenKind kind)
    {
        using var a = await AdGame.CreateAsync(blend);
        // Gives the preload time to happen before its count is checked and before the advert is
        // asked for.
        a.Driver.Wait(1.5f);
        // at 0 nothing is ever preloaded; otherwise one interstitial waits before anyone asks
        Assert.Equal(blend > 0 ? 1 : 0, a.G.Backend.InterstitialAds.Loads.Count);

        // At blend 0.25 the limit is 2500, so a draw of 2499 still gets the interstitial and 2500
        // already gets the video.
        a.Watch("difficulty_select", draw);

        Assert.True(a.Ads.WatchingAd);
        Assert.Equal(kind, a.Screen.Kind);
        Assert.Equal(kind == AdScreenKind.Video ? ["PlayMissionWatchAd"] : [], a.G.Backend.VideoAds.Shown);
        string viewed = kind == AdScreenKind.Video ? AdController.VideoViewEventPrefix : "watch_google_ad_";
        Assert.Contains(viewed + "difficulty_select", a.Analytics());

        // Close is offered only near the end of the advert, so the click has to come after this
        // wait.
        a.Driver.Wait(6);
        a.Driver.Click("AdScreen/Overlay/ButtonClose");
        a.Driver.Wait(0.1f);
        Assert.False(a.Ads.WatchingAd);
        Assert.False(a.Screen.IsShowing);
        // a closed interstitial makes room for the next one at once
        Assert.Equal(kind == AdScreenKind.Interstitial ? 2 : blend > 0 ? 1 : 0, a.G.Backend.InterstitialAds.Loads.Count);
    }

    /// <summary>
    /// No fill falls back whatever the setting says; for another failure the setting decides, which
    /// is why "Network error" appears with both values.
    /// </summary>
    [Theory]
    [InlineData(LocalInterstitialAdNetwork.NoFill, false, true)]
    [InlineData(LocalInterstitialAdNetwork.NoFill, true, true)]
    [InlineData("Network error", true, true)]
    [InlineData("Network error", false, false)]
    public async Task AFailedInterstitialFallsBackToTheVideoNetworkOnNoFillOrWhenTheSettingSaysSo(string failure, bool fallback, bool fallsBack)
    {
        using var a = await AdGame.CreateAsync(blend: 1, fallback: fallback, networks: b =>
        {
            b.InterstitialAds.LoadFailure = failure;
            // The two seconds keep the load unanswered while Watch asks for the advert; the 2.5
            // seconds waited further down then carry the game past the failure.
            b.InterstitialAds.LoadDelaySeconds = 2;
        });

        // the watch is already waiting when the load fails
        a.Watch("mission_complete", 0);
        Assert.False(a.Screen.IsShowing);
        a.Driver.Wait(2.5f);

        Assert.Contains("google_ad_failed", a.Analytics());
        Assert.True(a.G.HasLine(LogLevel.Info, "HandleFailedToReceiveAd: " + failure));
        Assert.Equal(fallsBack, a.Analytics().Contains(AdController.FallbackEventPrefix + "mission_complete"));
        Assert.Equal(fallsBack ? ["PlayMissionWatchAd"] : [], a.G.Backend.VideoAds.Shown);
        Assert.Equal(fallsBack ? AdScreenKind.Video : null, a.Screen.Kind);
        var error = a.G.Popups.popupGenericError!;
        // The error popup and the fallback exclude each other: the player sees either a video or
        // the reason there is none.
        Assert.Equal(!fallsBack, BackendGameSteps.IsUp(error));
        if (!fallsBack)
        {
            Assert.Equal("HandleFailedToReceiveAd: " + failure, error.ErrorMessage);
            // no advert will close, so the watch ends with the failure and whoever waits on it carries on
            Assert.False(a.Ads.WatchingAd);
            Assert.True(a.G.HasLine(LogLevel.Warning, "WatchGoogleAd: there is no interstitial to show, so the watch ends"));
        }
        else
        {
            Assert.True(a.Ads.WatchingAd);
        }
    }

    public enum Ending
    {
        SettingFinish,
        SettingSkip,
        SettingFail,
        EscapeWhenSkipIsOffered,
        CloseAtTheEnd,
    }

    // the server hears from the network only of an advert watched to the end and starts the run after that one
    // alone, so the game asks it only then; otherwise the player stays in the menu and is told why
    [Theory]
    [InlineData(Ending.SettingFinish, LogLevel.Info, "Ad PlayMissionWatchAd finished playing", true)]
    [InlineData(Ending.SettingSkip, LogLevel.Warning, "The player skipped the video - DO NOT REWARD!", false)]
    [InlineData(Ending.SettingFail, LogLevel.Error, AdController.VideoFailedText, false)]
    [InlineData(Ending.EscapeWhenSkipIsOffered, LogLevel.Warning, "The player skipped the video - DO NOT REWARD!", false)]
    [InlineData(Ending.CloseAtTheEnd, LogLevel.Info, "Ad PlayMissionWatchAd finished playing", true)]
    public async Task OnlyAnAdvertWatchedToTheEndStartsTheMissionAfterIt(Ending ending, LogLevel level, string line, bool starts)
    {
        using var a = await AdGame.CreateAsync();
        a.G.Backend.VideoAds.Outcome = ending switch
        {
            Ending.SettingFinish => LocalAdOutcome.Finish,
            Ending.SettingSkip => LocalAdOutcome.Skip,
            Ending.SettingFail => LocalAdOutcome.Fail,
            _ => LocalAdOutcome.Watch,
        };
        // Goes through the menu rather than Watch, because the mission is started, or refused, by
        // the flow that waits for the advert there.
        a.ChooseOakSimple();

        if (ending == Ending.SettingFail)
        {
            // A failing video has no screen to look at, so the error popup is checked in its
            // place.
            Assert.Equal(AdController.VideoFailedText, a.G.Popups.popupGenericError!.ErrorMessage);
        }
        else
        {
            Assert.True(a.Screen.IsShowing);
            Assert.False(a.G.Popups.hud!.GameObject.ActiveSelf);
        }
        if (ending == Ending.EscapeWhenSkipIsOffered)
        {
            // Skip is not offered yet, so the key does nothing but stays with the advert
            a.Driver.Press(Key.Escape);
            Assert.True(a.Ads.WatchingAd);
            a.Driver.Wait(2);
            Assert.True(a.Driver.IsShown("AdScreen/Overlay/ButtonSkip"));
            a.Driver.Press(Key.Escape);
        }
        if (ending == Ending.CloseAtTheEnd)
        {
            a.Driver.Wait(3);
            // After three seconds Close is still missing; 2.5 more bring it up, and by then Skip
            // has gone, since there is nothing left to skip.
            Assert.False(a.Driver.IsShown("AdScreen/Overlay/ButtonClose"));
            a.Driver.Wait(2.5f);
            Assert.False(a.Driver.IsShown("AdScreen/Overlay/ButtonSkip"));
            a.Driver.Click("AdScreen/Overlay/ButtonClose");
        }
        await a.G.WaitAsync(() => !a.Ads.WatchingAd, "the advert to end");
        Assert.True(a.G.HasLine(level, line));

        if (starts)
        {
            await a.G.WaitAsync(() => a.Controller.CurrentState == a.Controller.gameplayState, "the mission");
            Assert.Equal("oak", a.Controller.CurrentMission?.Key);
            Assert.Equal(PlayOptionType.WatchAd, a.Controller.playOptionType);
            return;
        }
        // A mission started by mistake would need a moment to show, so the checks that nothing
        // happened come after a second of play.
        a.Driver.Wait(1);
        Assert.Equal(a.Controller.menuState, a.Controller.CurrentState);
        Assert.True(a.G.Popups.hud!.GameObject.ActiveSelf, "the menu's HUD is back");
        // The run must be stopped in the game itself: the server function is not even called, so
        // no refusal from the server can appear either.
        Assert.DoesNotContain(a.G.LogLines(), l => l.StartsWith("Function 'createActiveMission'", StringComparison.Ordinal));
        Assert.NotEqual("CreateActiveMissionAsync failed", a.G.Popups.popupGenericError!.ErrorMessage);
        // a failed video has its own error popup; a skipped one is told why in a note
        bool noted = ending != Ending.SettingFail;
        Assert.Equal(noted, a.Driver.IsShown("LinkNote"));
        if (noted) Assert.Equal(a.G.Game.Localization.Get(AdController.TermNotFinished), a.Driver.Text("LinkNote/Label"));
        // and the difficulty column still answers: the player can choose again
        Assert.True(a.Driver.IsShown("OptionSimple/Play"));
    }

    [Theory]
    [InlineData(LocalAdOutcome.Finish, true)]
    [InlineData(LocalAdOutcome.Skip, false)]
    [InlineData(LocalAdOutcome.Fail, false)]
    public async Task AnInterstitialPaysForTheRunOnlyWhenWatchedToTheEnd(LocalAdOutcome outcome, bool starts)
    {
        // At blend 1 the choice of network does not depend on the draw, which matters here because
        // ChooseOakSimple leaves the draw to the game's own random numbers.
        using var a = await AdGame.CreateAsync(blend: 1, networks: b => b.InterstitialAds.Outcome = outcome);
        a.Driver.Wait(1.5f);
        a.ChooseOakSimple();

        await a.G.WaitAsync(() => !a.Ads.WatchingAd, "the interstitial to end");
        Assert.Contains("watch_google_ad_difficulty_select", a.Analytics());
        if (starts)
        {
            await a.G.WaitAsync(() => a.Controller.CurrentState == a.Controller.gameplayState, "the mission");
            return;
        }
        // Unlike after a skipped video, the game does ask for the run here, and the player sees
        // the request fail. The view event above is logged for each of the three outcomes, so it
        // says nothing about payment.
        await a.G.WaitAsync(() => a.G.Popups.popupGenericError!.ErrorMessage == "CreateActiveMissionAsync failed", "the refusal");
        Assert.NotEqual(a.Controller.gameplayState, a.Controller.CurrentState);
    }

    [Fact]
    public async Task AScriptedPlayOfAMissionThatIsNeitherFeaturedNorOwnedShowsItsAdvertFirstAsTheMenuDoes()
    {
        using var a = await AdGame.CreateAsync();
        a.G.Backend.VideoAds.Outcome = LocalAdOutcome.Finish;
        // The component starts the mission from its request once it is in the scene, with no menu
        // click involved.
        a.G.Game.Scene.CreateObject("PlayMissionStarter").AddComponent<PlayMissionStarter>().request = new PlayMissionRequest("oak", Difficulty.Simple);

        await a.SitThroughAdvertAsync("before the scripted mission");
        // The scripted start uses the same context as the menu's difficulty column.
        Assert.Equal(["difficulty_select"], a.Contexts());
        await a.G.WaitAsync(() => a.Controller.CurrentState == a.Controller.gameplayState, "the mission");
        Assert.Equal(PlayOptionType.WatchAd, a.Controller.playOptionType);
        Assert.Empty(a.G.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// The placement is a sum of bits: 1 shows an advert before the mission, 2 on completing it and
    /// 4 after the results. So 7 = 1 + 2 + 4 gives all three, in that order.
    /// </summary>
    [Theory]
    [InlineData(0L, new string[0])]
    [InlineData(1L, new[] { "difficulty_select" })]
    [InlineData(2L, new[] { "mission_complete" })]
    [InlineData(4L, new[] { "after_results" })]
    [InlineData(7L, new[] { "difficulty_select", "mission_complete", "after_results" })]
    public async Task AWatchAdRunShowsAnAdvertAtEachMomentItsBitSelects(long placement, string[] contexts)
    {
        using var a = await AdGame.CreateAsync(placement: placement);
        a.G.Backend.VideoAds.Outcome = LocalAdOutcome.Finish;
        // The upsells are marked as seen beforehand so that none of them comes between the results
        // and the menu.
        await a.SeeEveryUpsellAsync();

        a.ChooseOakSimple();
        // An odd placement has bit 1 set, and only then is there an advert to sit through here.
        // The later ones need no step of their own: with Finish they end by themselves while the
        // waits below run.
        if (placement % 2 == 1) await a.SitThroughAdvertAsync("before the mission");
        // The mission has a single sentence with two nouns, so hitting both completes it.
        await a.HitBothNounsAsync();
        var results = a.Controller.resultsState!;
        await a.G.WaitAsync(() => a.Controller.CurrentState == results && !a.Controller.ChangingState, "the results screen");
        a.G.Driver.WaitUntil(() => a.G.Driver.IsShown("ContinueButton"), 8, "Continue");
        a.Driver.Click("ContinueButton");
        await a.G.WaitAsync(() => a.Controller.CurrentState == a.Controller.menuState && !a.Controller.ChangingState, "the menu");

        // Compares order as well as content, so an advert at the wrong moment fails even when the
        // number is right.
        Assert.Equal(contexts, a.Contexts());
        Assert.Equal(contexts.Length, a.G.Backend.VideoAds.Shown.Count);
        Assert.Equal([.. contexts.Select(c => AdController.VideoViewEventPrefix + c)], a.Analytics().Where(n => n.StartsWith(AdController.VideoViewEventPrefix, StringComparison.Ordinal)));
    }
}
