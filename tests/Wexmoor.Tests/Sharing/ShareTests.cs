using System.Globalization;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Sharing;

/// <summary>Sharing over the real embedded backend: long and short links, the share texts and the clipboard with its note.</summary>
public sealed class ShareTests
{
    private static async Task<BackendGame> OpenAsync(string website = "https://wexmoor.example.org/")
    {
        var content = new TestContent();
        content.RemoteConfig["urlWebsite"] = website;
        var g = await BackendGame.CreateAsync(content);
        await g.WaitReadyAsync();
        g.Game.Step();
        return g;
    }

    private static HeadlessPlatform Platform(BackendGame g) => (HeadlessPlatform)g.Game.Platform;

    private static async Task<string> SharedTextAsync(BackendGame g)
    {
        await g.WaitAsync(() => Platform(g).Clipboard.Count > 0, "the share text on the clipboard");
        g.Game.Step();
        return Platform(g).Clipboard[^1];
    }

    [Theory]
    [InlineData("https://wexmoor.example.org")]
    [InlineData("https://wexmoor.example.org/")]
    public async Task ARankIsSharedAsItsSentenceAndAShortLinkThatOpensItsLongLink(string website)
    {
        using var g = await OpenAsync(website);
        g.Game.Step();
        string uid = g.Uid();
        g.Get<ShareController>().ShareRank(12);

        Assert.Contains("ShareRank: https://wexmoor.example.org/?type=rank&rank=12&uid=" + uid + "&language=en", g.LogLines());
        string text = await SharedTextAsync(g);
        string[] lines = text.Split('\n');
        Assert.Equal("I've reached rank 12 in Wexmoor! Can you beat me?", lines[0]);
        Assert.StartsWith("https://wexmoor.example.org/link/", lines[1], StringComparison.Ordinal);
        Assert.True(g.Driver.IsShown("ShareToast"));
        Assert.Equal("Copied to the clipboard: paste it wherever you like.", g.Driver.Text("ShareToast/Label"));
        Assert.Contains(g.LogLines(), l => l.StartsWith("Long dynamic link: https://wexmoor.example.org/link/?link=https%3A%2F%2Fwexmoor.example.org%2F%3Ftype%3Drank", StringComparison.Ordinal));

        g.Backend.Links.Receive(lines[1]);
        Assert.Contains("OnDynamicLinkReceivedRank: rank='12', uid='" + uid + "', language='en'", g.LogLines());
        g.Driver.Wait(ShareToast.ShowSeconds + 0.5f);
        Assert.False(g.Driver.IsShown("ShareToast"));
    }

    [Theory]
    [InlineData("en-US", "61.24")]
    [InlineData("es-ES", "61,24")]
    public async Task AMissionResultPutsItsSecondsInTheDevicesNumberFormatAndItsMillisecondsIntoTheLink(string culture, string seconds)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var g = await OpenAsync();
            g.Game.Step();
            var mission = g.Firebase.AllMissions.Values.First(m => !string.IsNullOrEmpty(m.DBMission?.title));
            g.Get<ShareController>().ShareMissionResults(mission, new DBActiveMissionResults { totalTime = 61234 });

            Assert.Contains("CreateComponents link: https://wexmoor.example.org/?type=missionResults&key=" + mission.Key + "&uid=" + g.Uid() + "&language=en&time=61234", g.LogLines());
            Assert.StartsWith("I finished \"" + mission.DBMission!.title + "\" in " + seconds + " seconds", await SharedTextAsync(g), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task AMissingMissionOrResultSharesNothing()
    {
        using var g = await OpenAsync();
        g.Game.Step();
        g.Get<ShareController>().ShareMissionResults(null, new DBActiveMissionResults());
        g.Driver.Wait(0.5f);
        Assert.Empty(Platform(g).Clipboard);
        Assert.DoesNotContain(g.LogLines(), l => l.StartsWith("CreateComponents", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheReferralIncentivesYesSharesTheInvitationWithTheAwardsOfTheGameInfo()
    {
        using var g = await OpenAsync();
        g.Game.Step();
        var referral = g.Firebase.DBGameInfo!.userReferral;
        g.Popups.ShowPopupUserReferralIncentive();
        g.Driver.Wait(0.6f);
        g.Driver.Click("PopupUserReferralIncentive/Panel/ButtonYes");

        string text = await SharedTextAsync(g);
        Assert.Equal(
            string.Create(CultureInfo.InvariantCulture, $"Come and play Wexmoor with me! Reach rank {referral.qualifyingRank} and you'll get {referral.friendAward} diamonds, and I'll get {referral.award}."),
            text.Split('\n')[0]);
        Assert.Contains("CreateComponents link: https://wexmoor.example.org/?type=referral&uid=" + g.Uid() + "&language=en", g.LogLines());
        Assert.True(BackendGameSteps.IsUp(g.Popups.popupUserReferralIncentive));
    }

    [Fact]
    public async Task AClipboardThatIsNotAvailableIsLoggedAndShownAsAnError()
    {
        using var g = await OpenAsync();
        g.Game.Step();
        Platform(g).ClipboardAvailable = false;
        g.Get<ShareController>().ShareRank(3);

        await g.WaitAsync(() => g.LogLines(LogLevel.Error).Any(l => l.Contains("the clipboard is not available", StringComparison.Ordinal)), "the clipboard error");
        g.Game.Step();
        g.Driver.Wait(0.6f);
        Assert.True(g.Popups.CurrentPopupErrorIsShowing());
        Assert.False(g.Driver.IsShown("ShareToast"));
    }

    [Fact]
    public async Task AFailingLinkServiceLeavesThePleaseWaitForTheErrorAndCopiesNothing()
    {
        using var g = await OpenAsync();
        g.Game.Step();
        g.Backend.Links.Faults.FailureMessage = "the link service is down";
        g.Get<ShareController>().ShareUserReferralLink();

        await g.WaitAsync(() => g.LogLines(LogLevel.Error).Contains("the link service is down"), "the link service error");
        g.Game.Step();
        g.Driver.Wait(0.6f);
        Assert.True(g.Popups.CurrentPopupErrorIsShowing());
        Assert.True(BackendGameSteps.IsUp(g.Popups.popupPleaseWaitSmall));
        Assert.Empty(Platform(g).Clipboard);
    }

    [Fact]
    public async Task TheRankPopupsShareButtonCopiesThePlayersRankInSpanishForASpanishPlayer()
    {
        using var g = await OpenAsync();
        g.Game.Step();
        g.Game.Localization.CurrentLanguageCode = "es";
        g.Popups.ShowPopupRank();
        g.Driver.Wait(0.6f);
        g.Driver.Click("ShareRankButton");

        string text = await SharedTextAsync(g);
        Assert.StartsWith("¡He llegado al rango " + g.Firebase.DBUserRank!.rank.ToString(CultureInfo.InvariantCulture) + " en Wexmoor!", text, StringComparison.Ordinal);
        Assert.Equal("Copiado en el portapapeles: pégalo donde quieras.", g.Driver.Text("ShareToast/Label"));
        Assert.Equal(1, g.Count("popup_rank_share_click"));
    }
}
