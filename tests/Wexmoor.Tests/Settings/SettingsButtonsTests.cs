/*
 * Clicks the rows of the settings tab and checks their effect on popups, opened addresses, the
 * clipboard and the analytics file. Tests that need server values go through OpenAsync, which
 * starts a backend game, while the scrolling and stored-prompt tests use a plain TestGame. Server
 * values have to be set in the content before the game is created, and tab fields through
 * beforeInit before the tab is initialized. Rows are clicked through SettingsScene.ClickInList,
 * which first scrolls them into view.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Settings;

/// <summary>The tab's buttons: the two badge buttons' badges and visibility, feedback, text size and the development buttons.</summary>
public sealed class SettingsButtonsTests
{
    /// <summary>
    /// Path prefix of the rows. It ends in a slash so that a row name can be appended; trimming the
    /// slash gives the path of the list's content object itself.
    /// </summary>
    private const string Content = "SettingsPanel/Viewport/Content/";

    /// <summary>
    /// The content reaches the backend at creation and beforeInit reaches the tab before its first
    /// frame, so neither can be replaced by a change made after this returns. The caller must
    /// dispose the returned game.
    /// </summary>
    private static async Task<(BackendGame Game, SettingsScene Settings)> OpenAsync(TestContent? content = null, Action<TabSettings>? beforeInit = null)
    {
        var g = await BackendGame.CreateAsync(content);
        var s = SettingsScene.Build(g.Game, beforeInit);
        await g.WaitReadyAsync();
        g.Game.Step();
        s.Show(SettingsScene.Page.Tab);
        return (g, s);
    }

    // the lower rows are below the fold in a landscape window, as a player finds them: by turning the wheel
    private static void ScrollToBottom(GameDriver driver)
    {
        // The content's parent is the viewport, which carries the ScrollRect and is where the
        // wheel has to be turned.
        var viewport = driver.Find(Content.TrimEnd('/')).Parent!;
        // Negative notches move down the list. Forty are expected to reach the end, where the
        // normalized position is 0; the top is 1.
        driver.Scroll(driver.ScreenCentreOf(viewport), -40);
        Assert.Equal(0, viewport.GetComponent<ScrollRect>()!.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void TheWheelScrollsTheListFromItsTopToItsEnd()
    {
        // The game is not started yet, so the window size is in place before Build runs the first
        // frame.
        using var t = new TestGame(start: false);
        t.Game.Screen.Width = 1920;
        t.Game.Screen.Height = 1080;
        SettingsScene.Build(t.Game);
        var scroll = t.Driver.Find(Content.TrimEnd('/')).Parent!.GetComponent<ScrollRect>()!;
        // Runs a layout pass so that the scroll position is read from current sizes; a list that
        // has not been touched must be at its top, 1.
        t.Game.Ui.UpdateLayout();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 2);

        ScrollToBottom(t.Driver);
    }

    [Fact]
    public async Task TheNotificationButtonShowsABadgeUntilClickedAndThenTheUpsell()
    {
        var (g, s) = await OpenAsync();
        using var _ = g;
        g.Game.Step();
        var button = s.Tab.upsellNotifications!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.True(button.badge!.image!.GameObject.ActiveSelf);
        Assert.Equal("1", button.badge.text!.Value);

        SettingsScene.ClickInList(g.Driver, Content + "ButtonUpsellNotifications");
        // Half a second of game time lets the popup come up before it is checked.
        g.Driver.Wait(0.5f);

        Assert.False(button.badge.image.GameObject.ActiveSelf);
        // The seen flag is what records the click, apart from the badge being hidden on screen.
        Assert.True(g.Get<AlertController>().HasSeenLocalFlag(LocalSeenFlag.UpsellNotificationsSettingsTabButton));
        Assert.True(g.Popups.CurrentPopupInfoIsShowing());
        Assert.True(g.Popups.popupUpsellNotifications!.GameObject.ActiveInHierarchy);
        Assert.Contains("\"settings_upsellusernotifications_click\"", Analytics(g));

        // once the player has answered the permission prompt, the button goes away
        g.Get<NotificationController>().RequestNotificationPermissions();
        // The button reacts to the answer in a later frame, not inside the request call, so one
        // frame is run first.
        g.Game.Step();
        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// No stored preferences and a stored 0 both count as unanswered, so the button shows; a stored
    /// 1 hides it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{\"notificationsController_answeredPush\": 1}", false)]
    [InlineData("{\"notificationsController_answeredPush\": 0}", true)]
    public void TheNotificationButtonShowsOnlyWhileThePromptIsUnanswered(string? prefs, bool shown)
    {
        using var t = new TestGame(prefs, start: false);
        var s = SettingsScene.Build(t.Game);

        Assert.Equal(shown, s.Tab.upsellNotifications!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheReferralButtonShowsOnlyWhenTheServerOffersTheIncentive(bool offered)
    {
        var content = new TestContent();
        content.RemoteConfig["userReferralIncentive"] = offered;
        var (g, s) = await OpenAsync(content);
        using var _ = g;
        g.Game.Step();

        var button = s.Tab.userReferralIncentive!;
        Assert.Equal(offered, button.GameObject.ActiveSelf);
        // Without the offer the button is hidden and cannot be clicked, so that case ends here.
        if (!offered) return;
        Assert.Equal("1", button.badge!.text!.Value);
        SettingsScene.ClickInList(g.Driver, Content + "ButtonUserReferralIncentive");
        g.Driver.Wait(0.5f);

        Assert.False(button.badge.image!.GameObject.ActiveSelf);
        Assert.True(g.Popups.popupUserReferralIncentive!.GameObject.ActiveInHierarchy);
        Assert.Contains("\"settings_userreferralincentive_click\"", Analytics(g));
    }

    [Fact]
    public async Task FeedbackOpensTheServersAddressAndTextSizeOnlyLogs()
    {
        var content = new TestContent();
        content.RemoteConfig["urlFeedback"] = "https://feedback.example.org/form";
        var (g, s) = await OpenAsync(content);
        using var _ = g;
        g.Game.Step();
        // Taken once before the clicks and read again after them: the list is live, so it is empty
        // after the text size click and holds one address after the feedback click.
        var opened = ((HeadlessPlatform)g.Game.Platform).Opened;

        SettingsScene.ClickInList(g.Driver, Content + "ButtonTextSize");
        Assert.Empty(opened);
        SettingsScene.ClickInList(g.Driver, Content + "ButtonFeedback");

        Assert.Equal(new Uri("https://feedback.example.org/form"), Assert.Single(opened));
        string analytics = Analytics(g);
        Assert.Contains("\"settings_textsize_clicked\"", analytics);
        Assert.Contains("\"settings_feedback_clicked\"", analytics);
    }

    /// <summary>
    /// The clipboard is used only for a web address. With a clipboard the first row copies the link
    /// and says so, without one the second row can only say it was not opened, and the third is not
    /// copied even though a clipboard is available.
    /// </summary>
    [Theory]
    [InlineData("https://feedback.example.org/form", true, "Link Copied No Browser")]
    [InlineData("https://feedback.example.org/form", false, "Link Not Opened")]
    [InlineData("javascript:alert(1)", true, "Link Not Opened")]
    public async Task ALinkThatCannotBeOpenedIsToldToThePlayerWithAWebAddressOnTheClipboard(string address, bool clipboard, string term)
    {
        var content = new TestContent();
        content.RemoteConfig["urlFeedback"] = address;
        var (g, _) = await OpenAsync(content);
        using var _g = g;
        g.Game.Step();
        var platform = (HeadlessPlatform)g.Game.Platform;
        // Both switches are set on the running platform before the click, so the click meets a
        // machine without a browser.
        platform.BrowserAvailable = false;
        platform.ClipboardAvailable = clipboard;

        SettingsScene.ClickInList(g.Driver, Content + "ButtonFeedback");
        g.Game.Step();

        Assert.Empty(platform.Opened);
        Assert.True(g.Driver.IsShown("LinkNote"), "the player is told");
        Assert.Equal(g.Game.Localization.Get(term), g.Driver.Text("LinkNote/Label"));
        // The expected clipboard is the address in the first case and empty in the other two, so
        // nothing may be copied when the note says the link was not opened.
        Assert.Equal(clipboard && term == "Link Copied No Browser" ? [address] : [], platform.Clipboard);
        // The note must go away by itself; five seconds are enough for it to have gone.
        g.Driver.Wait(5);
        Assert.False(g.Driver.IsShown("LinkNote"));
    }

    [Fact]
    public async Task TheDevelopmentButtonsHideOutsideTheEditorAndTheDevelopmentBackend()
    {
        var (g, s) = await OpenAsync();
        using var _ = g;
        g.Game.Step();

        // OpenAsync is called without beforeInit, so the tab keeps its own idea of where it runs,
        // and both groups must be hidden.
        Assert.False(s.Tab.groupForceError!.ActiveSelf);
        Assert.False(s.Tab.groupRequestTestInterstitial!.ActiveSelf);
    }

    [Fact]
    public async Task TheErrorTestShowsTheGenericErrorWithItsMessage()
    {
        // The flag has to be set before the tab is initialized, because that is when beforeInit
        // runs; it makes the error group visible so that its button can be clicked.
        var (g, s) = await OpenAsync(beforeInit: tab => tab.runningInEditor = true);
        using var _ = g;
        g.Game.Step();
        Assert.True(s.Tab.groupForceError!.ActiveSelf);

        SettingsScene.ClickInList(g.Driver, Content + "ButtonForceError");
        g.Driver.Wait(0.5f);

        Assert.True(g.Popups.CurrentPopupErrorIsShowing());
        Assert.Equal("Forced Error", g.Popups.popupGenericError!.ErrorMessage);
        Assert.Contains("\"settings_forceerror_clicked\"", Analytics(g));
    }

    /// <summary>
    /// Reads the whole log as text, so callers search for an event name with its quotes, which
    /// keeps a longer name from matching.
    /// </summary>
    private static string Analytics(BackendGame g) => File.ReadAllText(Path.Combine(g.DataDir, Wexmoor.Backend.Local.LocalAnalytics.FileName));
}
