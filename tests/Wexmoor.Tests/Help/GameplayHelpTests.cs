/*
 * Exercises the gameplay help popup, which has one page and one dot per part-of-speech tag and
 * opens on the page of the current target. HelpGame hosts the popup on a layer of the gameplay
 * state; a test calls Open with a target, presses buttons through the driver, then reads the
 * visible page, the active dot and the logged analytics events. The remote-configuration test
 * builds the same arrangement by hand on a backend game, because there the tag list has to change
 * while the popup is open.
 */
using System.Globalization;
using System.Text.Json;
using OskelTools.Popup;
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;
using Wexmoor.UI;

namespace Wexmoor.Tests.Help;

public class GameplayHelpTests
{
    /// <summary>
    /// The index assertions rest on this order: NOUN is page 0, VERB page 1 and ADJ page 2.
    /// </summary>
    private const string ThreeTags = """{ "all": ["NOUN", "VERB", "ADJ"], "acceptable": ["NOUN"] }""";

    /// <summary>The help popup as gameplay hosts it: on a popup layer of the gameplay state's object.</summary>
    private sealed class HelpGame : IDisposable
    {
        /// <summary>
        /// A given tag list replaces the shipped one before the popup is built and initialised, so
        /// the pages come from it; null keeps the shipped list.
        /// </summary>
        public HelpGame(string? partsOfSpeech = null)
        {
            T = new TestGame();
            if (partsOfSpeech is not null) T.Assets.textPartsOfSpeech = partsOfSpeech;
            State = T.Controller.gameplayState!;
            Layer = State.GameObject.AddComponent<PopupLayer>();
            Popup = GameplayHelpScreen.Build(State.GameObject);
            Popup.Init("popup_gameplayhelp");
            Popup.SetHost(State);
        }

        public TestGame T { get; }

        public GameplayState State { get; }

        public PopupLayer Layer { get; }

        public PopupGameplayHelp Popup { get; }

        /// <summary>
        /// Makes the given tag the only target before showing, since the popup picks its opening
        /// page from the targets. Returns once the popup has reached Showing, and fails if that
        /// takes longer than 2 seconds.
        /// </summary>
        public void Open(string target)
        {
            State.POSTargets.Clear();
            State.POSTargets.Add(target);
            Layer.FlushThenShow(Popup);
            T.Driver.WaitUntil(() => Popup.State == ShowHideState.Showing, 2, "the help");
        }

        /// <summary>
        /// Gives the first active page, or -1 when none is active. A second active page would go
        /// unnoticed here, so the paging test also asserts that there is a single one.
        /// </summary>
        public int VisiblePage() => Popup.pages.FindIndex(p => p.GameObject.ActiveSelf);

        public int ActiveDot() => Popup.dots.FindIndex(d => d.IsActivePage);

        /// <summary>
        /// Pairs each event whose name starts with the prefix with its current-page parameter, or
        /// with null when the event carries none. A longer prefix narrows the result to one button.
        /// </summary>
        public List<(string Name, long? Page)> Events(string prefix) =>
        [
            .. T.AnalyticsEvents()
                .Where(e => e.GetProperty("event").GetString()!.StartsWith(prefix, StringComparison.Ordinal))
                .Select(e => (e.GetProperty("event").GetString()!,
                    e.GetProperty("parameters").TryGetProperty(Stats.PARAMETER_CURRENT_PAGE, out var p) ? p.GetInt64() : (long?)null)),
        ];

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void ThereIsOnePageAndOneDotPerTagOfTheShippedListInItsOrder()
    {
        using var h = new HelpGame();
        // The serializer skips public fields by default; IncludeFields makes it fill them.
        var all = JsonSerializer.Deserialize<PartsOfSpeech>(h.T.Assets.textPartsOfSpeech, new JsonSerializerOptions { IncludeFields = true })!.all!;
        var localization = h.T.Game.Localization;

        Assert.Equal(all, h.Popup.pages.Select(p => p.Tag));
        Assert.Equal(all.Count, h.Popup.dots.Count);
        Assert.Equal(all.Select(tag => localization.Get(tag).ToUpper(CultureInfo.InvariantCulture)), h.Popup.pages.Select(p => p.header!.Value));
        Assert.Equal(all.Select(tag => localization.Get(tag + "_EXPL")), h.Popup.pages.Select(p => p.body!.Value));
        Assert.All(h.Popup.pages, p => Assert.Equal(h.T.Assets.GetColorGradientForPOS(p.Tag).Corners, p.header!.Gradient));
        Assert.Same(h.Popup.pagesLayer, h.Popup.pages[0].GameObject.Parent);
    }

    [Fact]
    public void ThePopupOpensOnTheTargetsPageAndThePagingButtonsWrapAround()
    {
        using var h = new HelpGame(ThreeTags);

        // VERB opens page 1. Left goes to 0, left again wraps to 2, and right wraps back to 0; the
        // dot has to follow each time.
        h.Open("VERB");
        Assert.Equal((1, 1), (h.VisiblePage(), h.ActiveDot()));
        h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonLeft");
        Assert.Equal((0, 0), (h.VisiblePage(), h.ActiveDot()));
        h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonLeft");
        Assert.Equal((2, 2), (h.VisiblePage(), h.ActiveDot()));
        h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonRight");
        Assert.Equal((0, 0), (h.VisiblePage(), h.ActiveDot()));

        Assert.Single(h.Popup.pages, p => p.GameObject.ActiveSelf);
        // A paging event carries the page arrived at, not the one left: the first left press, made
        // on page 1, logs 0. The shown event has no page, hence its null.
        Assert.Equal(
            [("popup_gameplayhelp_show", 1), ("popup_gameplayhelp_shown", null), ("popup_gameplayhelp_left_clicked", 0),
             ("popup_gameplayhelp_left_clicked", 2), ("popup_gameplayhelp_right_clicked", 0)],
            h.Events("popup_gameplayhelp_"));
    }

    [Fact]
    public void ATargetWithoutAPageOpensTheFirstPage()
    {
        using var h = new HelpGame(ThreeTags);
        // Opening on ADJ first leaves the popup on page 2, so the later 0 proves a real fallback
        // and not an untouched starting value.
        h.Open("ADJ");

        h.Layer.HideCurrentPopup();
        h.T.Driver.WaitUntil(() => h.Popup.IsHidden(), 2);
        h.Open("PRT");

        Assert.Equal(0, h.VisiblePage());
        Assert.Equal(0, h.Popup.currentPage);
    }

    [Fact]
    public async Task TheOperatorsTagListsRebuildThePagesWhenTheyArriveAndKeepThePageUntilTheNextShow()
    {
        // ADJ is page 1 in the operator's list but page 2 in the local one, which lets the test
        // tell a kept index from one looked up again.
        var content = new Backend.TestContent();
        ((System.Text.Json.Nodes.JsonObject)content.RemoteConfig["partsOfSpeech"]!)["all"] = new System.Text.Json.Nodes.JsonArray("PRON", "ADJ", "NOUN", "VERB");
        using var g = await Backend.BackendGame.CreateAsync(content);
        // the operator's values arrive a while after the help has been opened
        g.Backend.RemoteConfig.Faults.DelayMilliseconds = 3000;
        g.Game.Step();
        g.Get<AssetController>().textPartsOfSpeech = ThreeTags;
        var state = g.Controller.gameplayState!;
        var layer = state.GameObject.AddComponent<PopupLayer>();
        var popup = GameplayHelpScreen.Build(state.GameObject);
        popup.Init("popup_gameplayhelp");
        popup.SetHost(state);
        state.POSTargets.Clear();
        state.POSTargets.Add("ADJ");
        layer.FlushThenShow(popup);
        g.Driver.WaitUntil(() => popup.State == ShowHideState.Showing, 2, "the help");
        Assert.Equal(3, popup.pages.Count);
        // Proves that the three pages above came from the local list, before the remote values
        // were ready.
        Assert.False(g.Firebase.FirebaseRemoteConfigReady);

        await g.WaitAsync(() => g.Firebase.FirebaseRemoteConfigReady, "the remote values");
        g.Game.Step();

        Assert.Equal(["PRON", "ADJ", "NOUN", "VERB"], popup.pages.Select(p => p.Tag));
        // Counting the children of both layers shows that the three old pages and dots are gone
        // from the scene, not just from the lists.
        Assert.Equal(4, popup.pagesLayer!.Children.Count);
        Assert.Equal(4, popup.dotsLayer!.Children.Count);
        // The index survives the rebuild, not the tag: page 2 was ADJ and is now NOUN. The next
        // show looks the target up again and lands on page 1.
        Assert.Equal(2, popup.currentPage);
        Assert.Equal(2, popup.pages.FindIndex(p => p.GameObject.ActiveSelf));
        layer.HideCurrentPopup();
        g.Driver.WaitUntil(() => popup.IsHidden(), 2);
        layer.FlushThenShow(popup);
        g.Driver.WaitUntil(() => popup.State == ShowHideState.Showing, 2, "the help");
        Assert.Equal(1, popup.pages.FindIndex(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void QuitAndReportOnlyRaiseTheirRequestsAfterLogging()
    {
        using var h = new HelpGame(ThreeTags);
        var raised = new List<string>();
        // Each handler counts the logged events at the moment it is called, so "after 1" proves
        // that the event was written before the request was raised.
        h.Popup.QuitRequest += () => raised.Add("quit after " + h.Events("popup_gameplayhelp_quit").Count);
        h.Popup.FeedbackRequest += () => raised.Add("report after " + h.Events("popup_gameplayhelp_report").Count);
        h.Open("NOUN");

        h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonQuit");
        h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonReport");

        Assert.Equal(["quit after 1", "report after 1"], raised);
        Assert.Equal([("popup_gameplayhelp_quit_clicked", null)], h.Events("popup_gameplayhelp_quit"));
        Assert.Equal([("popup_gameplayhelp_report_clicked", 0)], h.Events("popup_gameplayhelp_report"));
        // Neither button closes the popup itself; hiding it is left to whoever handles the
        // request.
        Assert.Equal(ShowHideState.Showing, h.Popup.State);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void CloseHidesThePopupThroughItsLayer(string how)
    {
        using var h = new HelpGame(ThreeTags);
        // Escape reaches the popup through this component, which acts on the layers it is given.
        var shortcuts = h.State.GameObject.AddComponent<PopupKeyboardShortcuts>();
        shortcuts.layers = [h.Layer];
        h.Open("VERB");

        if (how == "click") h.T.Driver.Click("PopupGameplayHelp/Panel/ButtonClose");
        else h.T.Driver.Press(Key.Escape);
        h.T.Driver.WaitUntil(() => h.Popup.IsHidden(), 2, "the help to close");

        Assert.Null(h.Layer.Current);
        // The click and the key must log the same single close event, with VERB's page 1.
        Assert.Equal([("popup_gameplayhelp_close_clicked", 1)], h.Events("popup_gameplayhelp_close"));
    }
}
