/*
 * Starts the game on fresh, stored or unreadable preferences and checks what stands once it is up:
 * the order of initialisation, the language and account in use, and what was written to the
 * preferences file. TestGame takes the text of that file as its argument, which lets a test pass
 * one launch's preferences to the next. The last tests reload the scene within a running game and
 * move the window focus, counting log lines and analytics events to show that nothing runs twice.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Core;

public class StartUpTests
{
    /// <summary>
    /// Exact log lines in the order they must appear; the state lines also carry the name given to
    /// Init.
    /// </summary>
    private static readonly string[] StartUpSteps =
    [
        "AssetController.Init",
        "SoundController.Init",
        "FirebaseController.Init",
        "AdController.Init",
        "WebRequestController.Init",
        "NotificationController.Init",
        "ShareController.Init",
        "AlertController.Init",
        "TopPopupCanvas.Init",
        "TitleState.Init title",
        "MenuState.Init menu",
        "GameplayState.Init gameplay",
        "TransitionState.Init transition",
        "ResultsState.Init results",
    ];

    [Fact]
    public void EveryServiceAndStateIsInitialisedOnceInStartUpOrderThenTheTitleIsEntered()
    {
        using var t = new TestGame();

        // The filter keeps repeats and the order of the log, so a step that is missing, doubled or
        // out of place fails the comparison.
        var steps = t.LogLines(LogLevel.Info).Where(StartUpSteps.Contains).ToList();
        Assert.Equal(StartUpSteps, steps);
        Assert.Same(t.Controller.titleState, t.Controller.CurrentState);
        Assert.Equal(
            ["title", "menu", "gameplay", "transition", "results"],
            new State?[] { t.Controller.titleState, t.Controller.menuState, t.Controller.gameplayState, t.Controller.transitionState, t.Controller.resultsState }
                .Select(s => s!.AnalyticsName));
        Assert.Empty(t.LogLines(LogLevel.Error));
    }

    [Fact]
    public void AFirstLaunchHasNoAccountAndEnglishAndStoresNothing()
    {
        using var t = new TestGame();

        Assert.Null(t.Controller.PreferredAccount);
        Assert.Equal("en", t.Controller.PreferredLanguageCode);
        Assert.Equal("english", t.Get<FirebaseController>().PreferredLanguage);
        // Defaults live in memory only; the file appears once a preference is set.
        Assert.False(File.Exists(t.PrefsPath));
    }

    [Theory]
    [InlineData("es", "es", "spanish")]
    [InlineData("xx", "en", "english")]
    public void TheStoredLanguageIsUsedOnlyWhenTheLanguageTableKnowsIt(string stored, string used, string databaseLanguage)
    {
        // With two dollar signs the single braces are plain JSON and only the doubled ones insert
        // a value.
        using var t = new TestGame($$"""{ "languageCode": "{{stored}}", "preferredAccount": "google" }""");

        Assert.Equal(used, t.Controller.PreferredLanguageCode);
        Assert.Equal(used, t.Game.Localization.CurrentLanguageCode);
        Assert.Equal(databaseLanguage, t.Get<FirebaseController>().PreferredLanguage);
        Assert.Equal("google", t.Controller.PreferredAccount);
        // An unknown code is replaced for this run but left in the file: with "xx" stored the game
        // uses "en" and the file still says "xx".
        Assert.Equal(stored, t.StoredPrefs().GetProperty("languageCode").GetString());
    }

    [Fact]
    public void SettingALanguageOutsideTheTableIsRefusedWithAWarningAndAValidOneIsStored()
    {
        using var t = new TestGame();

        t.Controller.SetPreferredLanguageCode("xx");
        Assert.Contains("Invalid language code: xx", t.LogLines(LogLevel.Warning));
        Assert.Equal("en", t.Controller.PreferredLanguageCode);
        // The refused code must not reach the file, and the fallback is not written either.
        Assert.False(File.Exists(t.PrefsPath));

        t.Controller.SetPreferredLanguageCode("es");
        Assert.Equal("es", t.Controller.PreferredLanguageCode);
        Assert.Equal("es", t.StoredPrefs().GetProperty("languageCode").GetString());
    }

    [Fact]
    public void TheChosenAccountIsStoredAtOnceAndRememberedAtTheNextLaunch()
    {
        string prefs;
        // The file is read while the first game still exists, and that game is disposed before the
        // second one starts from the text.
        using (var first = new TestGame())
        {
            first.Controller.SetPreferredAccount(AssetController.playerPrefAccountAnonymous);
            prefs = File.ReadAllText(first.PrefsPath);
        }

        using var next = new TestGame(prefs);
        // The literal pins the stored value, so changing the constant, which would orphan accounts
        // already saved, fails here.
        Assert.Equal("anonymous", next.Controller.PreferredAccount);
    }

    /// <summary>
    /// Being valid JSON is not enough: the array and the bare string parse, yet they count as
    /// unreadable because preferences must be an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"languageCode\"")]
    public void UnreadablePreferencesAreLoggedAndReplacedByDefaults(string broken)
    {
        using var t = new TestGame(broken);

        Assert.Contains(t.LogLines(LogLevel.Warning), line => line.StartsWith("Preferences: could not read", StringComparison.Ordinal));
        Assert.Null(t.Controller.PreferredAccount);
        Assert.Equal("en", t.Controller.PreferredLanguageCode);
        // The file itself is mended as well, so the next launch finds an object.
        Assert.Equal(System.Text.Json.JsonValueKind.Object, t.StoredPrefs().ValueKind);
        Assert.True(t.TitleShown);
    }

    [Fact]
    public void ReloadingTheSceneStartsEverythingAgainWithFreshInMemoryFlags()
    {
        using var t = new TestGame();
        var before = t.Controller;
        // Both flags are set to true so that a value carried over to the new controller would
        // show.
        before.SeenBetaMessage = true;
        before.inFTUE = true;

        before.ReloadGameScene();
        // The new scene is looked for after two frames, not straight after the call.
        t.Game.Step(2);

        var after = t.Controller;
        Assert.NotSame(before, after);
        Assert.Equal(1, t.Game.Log.Count(LogLevel.Info, "ReloadGameScene"));
        // The log belongs to the game and outlives the scene, so it holds one line for each start.
        Assert.Equal(2, t.Game.Log.Count(LogLevel.Info, "AssetController.Init"));
        Assert.False(after.SeenBetaMessage);
        Assert.False(after.inFTUE);
        Assert.Same(after.titleState, after.CurrentState);
        Assert.True(t.TitleShown);
        // Localization also outlives the scene; a provider left behind by the old one would make
        // two.
        Assert.Single(t.Game.Localization.Providers);

        t.Game.SetFocus(false);
        t.Game.SetFocus(true);
        // If the old scene still listened for focus, one return of the focus would log the event
        // twice.
        Assert.Single(t.AnalyticsEvents(), e => e.GetProperty("event").GetString() == AnalyticsEvents.EventAppOpen);
    }

    [Fact]
    public void GainingTheFocusLogsAppOpenAndLosingItLogsNothing()
    {
        using var t = new TestGame();

        t.Game.SetFocus(false);
        t.Game.Step();
        Assert.DoesNotContain(t.AnalyticsEvents(), e => e.GetProperty("event").GetString() == AnalyticsEvents.EventAppOpen);

        t.Game.SetFocus(true);
        t.Game.Step();
        Assert.Single(t.AnalyticsEvents(), e => e.GetProperty("event").GetString() == AnalyticsEvents.EventAppOpen);
    }
}
