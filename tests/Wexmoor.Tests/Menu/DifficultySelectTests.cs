/*
 * Drives the difficulty column of the mission menu from a mission's data to the started game. Each
 * test prepares the content, rank, diamonds or ownership, enters the menu, and opens the column
 * for the mission "oak" through OpenDifficulty. It then reads the three options or presses their
 * buttons, following the purchase and help popups where they come up. The tests that change the
 * current culture put it back in a finally block.
 */
using System.Text.Json.Nodes;
using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Menu;

/// <summary>The difficulty column: which face each option shows, the times it lists, buying and starting.</summary>
public sealed class DifficultySelectTests
{
    /// <summary>
    /// How the mission stands for the player. Featured is part of the content the game is created
    /// from, while Owned is granted once the game runs.
    /// </summary>
    public enum Kind
    {
        Plain,
        Featured,
        Owned,
    }

    // the shipped operator values: Standard opens at rank 300, Expert at 1250
    [Theory]
    [InlineData(0L, Kind.Plain, DifficultyOptionState.WatchAd, DifficultyOptionState.Locked, DifficultyOptionState.Locked)]
    [InlineData(300L, Kind.Plain, DifficultyOptionState.WatchAd, DifficultyOptionState.WatchAd, DifficultyOptionState.Locked)]
    [InlineData(300L, Kind.Featured, DifficultyOptionState.PlayNow, DifficultyOptionState.PlayNow, DifficultyOptionState.Locked)]
    [InlineData(1250L, Kind.Owned, DifficultyOptionState.PlayNow, DifficultyOptionState.PlayNow, DifficultyOptionState.PlayNow)]
    public async Task EachOptionIsLockedByRankOrPlaysNowWhenFeaturedOrOwnedElseAfterAnAdvert(long rank, Kind kind, DifficultyOptionState simple, DifficultyOptionState standard, DifficultyOptionState expert)
    {
        var content = MenuContent.Forest();
        if (kind == Kind.Featured) content.WithFeatured("oak");
        using var m = await MenuGame.CreateAsync(content);
        if (rank > 0) await m.SetRankAsync(rank);
        if (kind == Kind.Owned) await m.OwnAsync("oak");
        m.EnterMenu();

        OpenDifficulty(m, "oak");

        var dialog = m.Menu.dialogDifficultySelect!;
        Assert.Equal([simple, standard, expert], dialog.options.Select(o => o.State));
        // A locked option is switched off as a whole. Its locked face still reports ActiveSelf as
        // true below, because that flag does not take the parent into account.
        Assert.Equal([true, standard != DifficultyOptionState.Locked, expert != DifficultyOptionState.Locked], dialog.options.Select(o => o.GameObject.ActiveSelf));
        // The three comparisons together mean that one face, the one matching the state, is on and
        // the other two are off.
        foreach (var option in dialog.options)
        {
            Assert.Equal(option.State == DifficultyOptionState.WatchAd, option.watchAd!.GameObject.ActiveSelf);
            Assert.Equal(option.State == DifficultyOptionState.PlayNow, option.playNow!.GameObject.ActiveSelf);
            Assert.Equal(option.State == DifficultyOptionState.Locked, option.locked!.GameObject.ActiveSelf);
        }
        // Owning the mission changes the explanation under Play Now. The text is checked on the
        // Simple option in all cases, even where that option shows the advert face.
        string desc = m.G.Game.Localization.Get(kind == Kind.Owned ? "Play Now Desc 2" : "Play Now Desc");
        Assert.Equal(desc, dialog.optionEasy!.playNow!.description!.Value);
        // The unlock text is filled in whether or not Expert is locked: the Owned case has rank
        // 1250 and still expects it.
        Assert.Equal("opens at rank 1250", dialog.optionHard!.locked!.description!.Value);
        Assert.Equal(kind == Kind.Owned, dialog.purchasedIcon!.ActiveSelf);
        Assert.Equal(kind == Kind.Featured, dialog.featuredIcon!.ActiveSelf);
        Assert.Equal(kind != Kind.Owned, dialog.buttonBuyPermanently!.GameObject.ActiveSelf);
        Assert.Equal("The Old Oak", dialog.title!.Value);
    }

    /// <summary>
    /// Times are stored in milliseconds and shown in hundredths, rounded up: 41250 gives 41.25, and
    /// 60001 gives 60.01. A time of -1 shows dashes but keeps its bronze mark; with no record there
    /// are dashes and no marks.
    /// </summary>
    [Theory]
    [InlineData("""{"easy":{"b":true,"s":true,"g":false,"time":41250}}""", "", "41.25 s", true, true, false)]
    [InlineData("""{"easy":{"b":true,"s":true,"g":false,"time":41250}}""", "es-ES", "41,25 s", true, true, false)]
    // a millisecond over the silver limit never reads as the limit itself
    [InlineData("""{"easy":{"b":true,"s":false,"g":false,"time":60001}}""", "", "60.01 s", true, false, false)]
    [InlineData("""{"easy":{"b":true,"s":false,"g":false,"time":-1}}""", "", "-----", true, false, false)]
    [InlineData(null, "", "-----", false, false, false)]
    public async Task TheThresholdsAndTheBestTimeReadAsSecondsWithHundredthsInThePlayersFormat(string? record, string culture, string best, bool bronze, bool silver, bool gold)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // An empty name selects the invariant culture, with a decimal point; es-ES uses a comma.
        // It is set before the game is created, so all the texts are formatted with it.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var content = MenuContent.Forest();
            // The 45 given here is the first limit expected below; 60 and 30 come with the record
            // that MissionRecord builds.
            content.Catalogue["oak"] = MenuGame.MissionRecord("The Old Oak", 1, bronze: 45);
            using var m = await MenuGame.CreateAsync(content);
            if (record is not null) await m.CompleteAsync("oak", record);
            m.EnterMenu();

            OpenDifficulty(m, "oak");

            var easy = m.Menu.dialogDifficultySelect!.optionEasy!;
            string[] limits = culture == "" ? ["45.00 s", "60.00 s", "30.00 s"] : ["45,00 s", "60,00 s", "30,00 s"];
            Assert.Equal(limits, new[] { easy.timeEasy!.Value, easy.timeMedium!.Value, easy.timeHard!.Value });
            Assert.Equal(best, easy.timePlayer!.Value);
            Assert.Equal([bronze, silver, gold], new[] { easy.checkMarkBronze!, easy.checkMarkSilver!, easy.checkMarkGold! }.Select(c => c.GameObject.ActiveSelf));
        }
        finally
        {
            // Runs after a failed assertion too, so the changed number format does not outlast the
            // test.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("es-ES")]
    public async Task TheLongestTimesFitTheirPlacesOnTheCard(string culture)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var content = MenuContent.Forest();
            var record = MenuGame.MissionRecord("The Old Oak", 1, bronze: 208);
            // the longest limits shipped, and a best time of a slow run
            record["badgeWinTimes"]!["easy"] = new System.Text.Json.Nodes.JsonObject { ["b"] = 208, ["s"] = 117, ["g"] = 76 };
            content.Catalogue["oak"] = record;
            using var m = await MenuGame.CreateAsync(content);
            // 998765 milliseconds is 99876.5 hundredths, which is shown as 998.77, two characters
            // longer than a time such as 41.25.
            await m.CompleteAsync("oak", """{"easy":{"b":false,"s":false,"g":false,"time":998765}}""");
            m.EnterMenu();

            OpenDifficulty(m, "oak");

            var easy = m.Menu.dialogDifficultySelect!.optionEasy!;
            // A text may be up to one unit wider than its box; the message gives both widths when
            // it does not fit.
            Assert.All(new[] { easy.timeEasy!, easy.timeMedium!, easy.timeHard!, easy.timePlayer! }, text =>
                Assert.True(text.PreferredWidth <= text.RectTransform!.Width + 1, "'" + text.Value + "' is " + text.PreferredWidth + " wide in " + text.RectTransform.Width));
            Assert.Equal(culture == "" ? "998.77 s" : "998,77 s", easy.timePlayer!.Value);
            // These sizes serve the saved pictures only; the assertions are done by now. The steps
            // let the layout take up the new size before each shot.
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1920, 1080) })
            {
                m.G.Game.Screen.Width = w;
                m.G.Game.Screen.Height = h;
                m.G.Game.Step(2);
                m.SaveShot("difficulty-longest-times-" + (culture == "" ? "en" : "es") + "-" + w + "x" + h + ".png");
            }
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task BuyingWithExactlyThePriceOwnsTheMissionAndEveryUnlockedOptionPlaysNow()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        // Rank 300 opens Standard but not Expert, which is why only the first two options are
        // expected to play now after the purchase.
        await m.SetRankAsync(300);
        // Ten diamonds equal the price, the smallest balance that can buy, and leave exactly 0.
        // The helper waits until the client's own user record shows them.
        await m.SetPlayerAsync(DBPaths.User(m.Uid) + "/currency", "10", () => m.Firebase.DBUser?.currency == 10, "ten diamonds");
        m.EnterMenu();
        OpenDifficulty(m, "oak");
        var dialog = m.Menu.dialogDifficultySelect!;
        Assert.Equal("10", dialog.buttonBuyPermanently!.diamondAmount!.Value);

        m.Click(dialog.buttonBuyPermanently.GameObject);
        var confirm = m.G.Popups.popupConfirmPurchase!;
        Assert.True(BackendGameSteps.IsUp(confirm));
        m.Driver.Wait(0.5f);
        m.Driver.Click(confirm.buttonYes!.GameObject.Path);
        // Ownership arrives through the client's data, not with the press, so the test waits for
        // it and then steps once to let the open dialog redraw.
        await m.G.WaitAsync(() => m.Firebase.UserOwnsMission("oak"), "the purchase");
        m.G.Game.Step();

        Assert.Equal(0, m.Firebase.DBUser!.currency);
        Assert.False(dialog.buttonBuyPermanently.GameObject.ActiveSelf);
        Assert.True(dialog.purchasedIcon!.ActiveSelf);
        Assert.Equal([DifficultyOptionState.PlayNow, DifficultyOptionState.PlayNow], dialog.options.Take(2).Select(o => o.State));
        // The dialog has to change to the owner's wording while it stays open.
        Assert.Equal(m.G.Game.Localization.Get("Play Now Desc 2"), dialog.optionMedium!.playNow!.description!.Value);
    }

    /// <summary>
    /// The button whose single press is measured in each case.
    /// </summary>
    public enum Press
    {
        Cancel,
        BuyWithoutDiamonds,
        NotEnoughFundsOK,
    }

    [Theory]
    [InlineData(Press.Cancel, "popup_confirmpurchase_no")]
    [InlineData(Press.BuyWithoutDiamonds, "popup_confirmpurchase_yes")]
    [InlineData(Press.NotEnoughFundsOK, "popup_notenoughfunds_yes")]
    public async Task TheConfirmationNamesTheMissionAndEachPressClicksOnceAndActsOnce(Press press, string expectedEvent)
    {
        // The player is given no diamonds here, so pressing Yes leads to the not-enough-funds
        // popup and not to a purchase.
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();
        OpenDifficulty(m, "oak");
        var popups = m.G.Popups;
        var confirm = popups.popupConfirmPurchase!;
        var funds = popups.popupNotEnoughFunds!;

        m.Click(m.Menu.dialogDifficultySelect!.buttonBuyPermanently!.GameObject);
        Assert.True(BackendGameSteps.IsUp(confirm));
        Assert.Equal("Unlock The Old Oak for good for 10 diamonds?", confirm.body!.Value);
        // The funds popup can only be reached by way of Yes. That press is made before the
        // measuring starts, so it does not add to the clicks counted below.
        if (press == Press.NotEnoughFundsOK)
        {
            m.Click(confirm.buttonYes!.GameObject);
            await m.G.WaitAsync(() => funds.State == OskelTools.ShowHide.ShowHideState.Showing, "the not-enough-funds popup");
        }
        var button = press switch
        {
            Press.Cancel => confirm.buttonNo!,
            Press.BuyWithoutDiamonds => confirm.buttonYes!,
            _ => funds.buttonYes!,
        };

        // One press must give one click and one event; a handler attached twice would show up as a
        // second event.
        int clicks = m.G.ClicksOfOnePress(button.GameObject);

        Assert.Equal(1, clicks);
        Assert.Equal(1, Title.TitleSteps.Count(m.G, expectedEvent));
        // Leaves time for popups to close or open. The confirmation is then gone in each case, and
        // the funds popup is up only after Yes, having been closed by its own button in the third
        // case.
        m.Driver.Wait(1);
        Assert.False(BackendGameSteps.IsUp(confirm));
        Assert.Equal(press == Press.BuyWithoutDiamonds, BackendGameSteps.IsUp(funds));
    }

    [Theory]
    [InlineData(false, PlayOptionType.WatchAd)]
    [InlineData(true, PlayOptionType.PlayNow)]
    public async Task APlayableOptionStartsTheMissionWithItsDifficultyAndThePracticeSwitch(bool featured, PlayOptionType option)
    {
        var content = MenuContent.Forest();
        if (featured) content.WithFeatured("oak");
        using var m = await MenuGame.CreateAsync(content);
        // The local advert is set to run to its end, so that the unfeatured case can go on to
        // gameplay.
        m.G.Backend.VideoAds.Outcome = Wexmoor.Backend.Local.Ads.LocalAdOutcome.Finish;
        // Standard needs rank 300; below that the medium option would be locked and could not
        // start anything.
        await m.SetRankAsync(300);
        m.EnterMenu();
        OpenDifficulty(m, "oak");
        var dialog = m.Menu.dialogDifficultySelect!;
        Assert.False(dialog.practiceMode!.IsOn);

        // The switch goes first, because pressing the option starts the mission with the settings
        // as they stand.
        m.Click(dialog.practiceMode.GameObject);
        m.Click(dialog.optionMedium!.button!.GameObject);
        await m.G.WaitAsync(() => m.Controller.CurrentState == m.Controller.gameplayState, "gameplay");

        Assert.Equal("oak", m.Controller.CurrentMission?.Key);
        Assert.Equal(Difficulty.Standard, m.Controller.difficulty);
        Assert.True(m.Controller.practiceMode);
        Assert.Equal(option, m.Controller.playOptionType);
        // Comparing the two conditions covers both cases: the advert line must be logged for
        // WatchAd and must be absent for PlayNow.
        Assert.True(m.G.HasLine(LogLevel.Info, "WatchAdForPlayMission") == (option == PlayOptionType.WatchAd));
    }

    [Fact]
    public async Task TheHelpPopupTurnsItsThreePagesRoundInBothDirectionsAndKeepsThePageWhenClosed()
    {
        using var m = await MenuGame.CreateAsync(MenuContent.Forest());
        m.EnterMenu();
        OpenDifficulty(m, "oak");
        var help = m.G.Popups.popupDifficultyHelp!;

        m.Click("ColumnDifficulty/Panel/Header/ButtonHelp");
        Assert.True(BackendGameSteps.IsUp(help));
        Assert.Equal(3, help.pages.Count);
        Assert.Equal("Noun, Verb, Adjective", help.pages[0].body!.Value);
        Assert.Equal("Expert", help.pages[2].header!.Value);

        // Left from page 0 wraps to 2, right wraps back to 0, and another right reaches 1, the
        // page the popup is closed on.
        m.Click(help.buttonLeft!.GameObject);
        Assert.Equal(2, help.currentPage);
        Assert.True(help.pages[2].GameObject.ActiveSelf && help.dots[2].IsActivePage && !help.dots[0].IsActivePage);
        m.Click(help.buttonRight!.GameObject);
        Assert.Equal(0, help.currentPage);
        m.Click(help.buttonRight.GameObject);

        m.Driver.Press(Key.Escape);
        m.Driver.Wait(0.6f);
        Assert.False(BackendGameSteps.IsUp(help));
        // the popup took the key: the column stays
        Assert.True(m.Menu.columnDifficulty!.GameObject.ActiveSelf);
        m.Click("ColumnDifficulty/Panel/Header/ButtonHelp");
        // Page 1 again, so opening the help does not go back to the first page.
        Assert.Equal(1, help.currentPage);
    }

    /// <summary>
    /// Walks the menu as a player would, from phylum to mission, and checks that the column is
    /// really visible. The menu must have been entered, and callers set rank, diamonds and
    /// ownership before they call it.
    /// </summary>
    private static void OpenDifficulty(MenuGame m, string key)
    {
        m.OpenPhylum("Forest", "Old trees");
        m.Click(m.MissionInList(key).GameObject);
        Assert.True(m.Menu.dialogDifficultySelect!.GameObject.ActiveInHierarchy);
    }
}
