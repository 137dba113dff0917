/*
 * Shares from a headless game over a test backend and checks what reaches the clipboard, the log
 * and the screen. A test gets its game from OpenAsync or a ResultsRun, shares by calling
 * ShareController or by clicking a button, then waits, because the text arrives later than the
 * call. On success the clipboard text holds the sentence on its first line, and the log holds the
 * long link with its parameters. On failure the tests look for an error line and the error popup.
 * For the layout test, the note and the visible buttons are turned into canvas rectangles and
 * compared.
 */
using System.Globalization;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Sharing;

/// <summary>Sharing over the real embedded backend: long and short links, the share texts and the clipboard with its note.</summary>
public sealed class ShareTests
{
    /// <summary>
    /// Puts the website address into the remote configuration before the game is created, then
    /// waits until the game is ready and steps it once. The caller owns the returned game and
    /// disposes it.
    /// </summary>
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

    /// <summary>
    /// Waits for the first clipboard entry, then steps the game once more before returning the
    /// newest one. The wait is already met if an earlier share has left an entry, so a second call
    /// in one test could return the old text.
    /// </summary>
    private static async Task<string> SharedTextAsync(BackendGame g)
    {
        await g.WaitAsync(() => Platform(g).Clipboard.Count > 0, "the share text on the clipboard");
        g.Game.Step();
        return Platform(g).Clipboard[^1];
    }

    /// <summary>
    /// The address is given with and without its closing slash. Both rows expect the same links, so
    /// the slash must be neither doubled nor lost when the query is joined on.
    /// </summary>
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
        // Inside the link service's address the long link is percent-encoded, so its own ? and =
        // become %3F and %3D and stay part of the one link parameter.
        Assert.Contains(g.LogLines(), l => l.StartsWith("Long dynamic link: https://wexmoor.example.org/link/?link=https%3A%2F%2Fwexmoor.example.org%2F%3Ftype%3Drank", StringComparison.Ordinal));

        // Feeding the short link back in shows that it leads to the same rank, uid and language
        // that went into the long one.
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
        // The current culture flows with the async context, so it is set before the game is made
        // and put back in the finally block, even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var g = await OpenAsync();
            g.Game.Step();
            // Picks a mission that has a title, because the title is quoted in the expected
            // sentence. First throws if the catalogue has none.
            var mission = g.Firebase.AllMissions.Values.First(m => !string.IsNullOrEmpty(m.DBMission?.title));
            // 61234 milliseconds are 61.234 seconds. The sentence is expected to say 61.24, the
            // next hundredth up, where rounding to the nearest would give 61.23. The link keeps
            // the whole 61234.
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
        // The mission is null while the results are not, so the missing mission alone has to stop
        // the share.
        g.Get<ShareController>().ShareMissionResults(null, new DBActiveMissionResults());
        // Lets the game run on before checking that nothing happened, since a share that did start
        // would reach the clipboard with a delay.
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
        // The awards are read from the game info instead of being written out here, and formatted
        // with the invariant culture so that the machine's settings can't change the digits. Only
        // the first line is compared, as the link follows it.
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
        // Switched off after the game has started, so that the share itself is what meets the
        // missing clipboard.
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
        // The error popup does not replace the small please-wait popup: both are up at this point.
        Assert.True(BackendGameSteps.IsUp(g.Popups.popupPleaseWaitSmall));
        Assert.Empty(Platform(g).Clipboard);
    }

    /// <summary>
    /// Three screen sizes, two languages and two starting screens give 3 x 2 x 2 = 12 rows.
    /// </summary>
    public static TheoryData<int, int, string, bool> NoteScreens()
    {
        var data = new TheoryData<int, int, string, bool>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (720, 1280) })
            foreach (string language in new[] { "en", "es" })
                foreach (bool results in new[] { true, false })
                    data.Add(w, h, language, results);
        return data;
    }

    [Theory]
    [MemberData(nameof(NoteScreens))]
    public async Task TheCopiedNoteCoversNoButtonOfTheScreenItWasSharedFrom(int width, int height, string language, bool fromResults)
    {
        using var run = await Results.ResultsRun.CreateAsync();
        var g = run.G;
        g.Game.Localization.CurrentLanguageCode = language;
        g.Game.Screen.Width = width;
        g.Game.Screen.Height = height;
        GameObject screen;
        if (fromResults)
        {
            await run.PlayAsync();
            run.WaitForContinue();
            screen = run.Results.GameObject;
            g.Driver.Click("ShareButton");
        }
        else
        {
            g.Popups.ShowPopupRank();
            await g.ShowingAsync(g.Popups.popupRank);
            screen = g.Popups.popupRank!.GameObject;
            g.Driver.Click("ShareRankButton");
        }
        await g.WaitAsync(() => g.Driver.IsShown("ShareToast"), "the copied note");
        g.Game.Step();
        // The layout is brought up to date before any rectangle is read. Otherwise the bounds
        // could be those from before the note appeared.
        g.Game.Ui.UpdateLayout();

        var note = g.Driver.Find("ShareToast").Transform.CurrentFrame().CanvasBounds();
        var covered = VisibleButtons(g, screen).Where(b => Overlap(note, b.Bounds)).Select(b => b.Button.GameObject.Path).ToList();
        // The picture is saved before the assertions, so a failing row still leaves one to look
        // at.
        run.SaveShot($"copied-note-{(fromResults ? "results" : "rank")}-{language}-{width}x{height}.png");
        // Without this check a screen with no visible buttons would pass, because the list of
        // covered buttons would be empty too.
        Assert.NotEmpty(VisibleButtons(g, screen));
        Assert.True(covered.Count == 0, string.Join(", ", covered));
    }

    // the buttons the player can see and press on the screen or popup: the HUD too, unless a popup dims it
    private static List<(Button Button, RectF Bounds)> VisibleButtons(BackendGame g, GameObject screen)
    {
        var size = g.Game.Ui.CanvasSize;
        // The canvas has its origin in the middle: a size of 1280 by 720 runs from -640 to 640
        // across and from -360 to 360 in height.
        var canvas = new RectF(-size.X / 2, -size.Y / 2, size.X, size.Y);
        var roots = screen.GetComponent<OskelTools.Popup.Popup>() is null ? new[] { screen, g.Popups.hud!.GameObject } : [screen];
        var found = new List<(Button, RectF)>();
        foreach (var button in roots.SelectMany(r => r.GetComponentsInChildren<Button>()))
        {
            if (!button.GameObject.ActiveInHierarchy || !button.IsInteractable()) continue;
            // A button without a target graphic, or with a fully transparent one, does not count
            // as visible, so the note may lie over it.
            if (button.TargetGraphic is not { } face || face.Color.A <= 0) continue;
            var bounds = Clip(button.Transform.CurrentFrame().CanvasBounds(), canvas);
            // Inside a scroll area only the part within the viewport counts. A button scrolled
            // right out is clipped to zero size and dropped by the next check.
            if (button.GameObject.GetComponentInParent<ScrollRect>() is { Viewport: { } viewport }) bounds = Clip(bounds, viewport.CurrentFrame().CanvasBounds());
            if (bounds.Width > 0 && bounds.Height > 0) found.Add((button, bounds));
        }
        return found;
    }

    /// <summary>
    /// Returns the part two rectangles share. Spans 0 to 10 and 6 to 20 give 6 with width 4. Spans
    /// 0 to 5 and 8 to 12 would give width -3, which the outer Max turns into 0, so rectangles that
    /// are apart yield an empty one and never a negative size.
    /// </summary>
    private static RectF Clip(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with spans 0 to
    /// 10 and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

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
        // The expected rank comes from the player's own rank record, which ties the popup's button
        // to the real rank and not to a fixed number.
        Assert.StartsWith("¡He llegado al rango " + g.Firebase.DBUserRank!.rank.ToString(CultureInfo.InvariantCulture) + " en Wexmoor!", text, StringComparison.Ordinal);
        Assert.Equal("Copiado en el portapapeles: pégalo donde quieras.", g.Driver.Text("ShareToast/Label"));
        Assert.Equal(1, g.Count("popup_rank_share_click"));
    }
}
