/*
 * Boots the desktop game in-process on a temporary data folder that has been spoiled in one way,
 * then checks the problem panel that comes up and where its buttons lead. A test first prepares
 * the folder, calls Start to compose and boot a headless session, waits in ShownProblemAsync for
 * the panel, and then clicks or presses keys through the driver. Preferences meant for the boot
 * have to be written before Start, because the session is pointed at the file WritePrefs fills.
 * Whatever must be released goes into the shared owned list, which Dispose walks before it deletes
 * the folder.
 */
using System.Text.Json;
using Wexmoor.Backend.Local;
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;
using Wexmoor.TestSupport;

namespace Wexmoor.Desktop.Tests;

/// <summary>
/// The desktop game as the program composes it, on the manual clock, when its data folder gets in the way:
/// the window shows what happened and where, and its buttons try again, go on where that is safe, or quit.
/// </summary>
public sealed class StartupProblemTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("wexmoor-startup-").FullName;
    private readonly Log log = new();
    private readonly List<IDisposable> owned = [];

    private string DataDir => Path.Combine(temp, "data");

    public void Dispose()
    {
        // The last one added goes first, so a session is disposed before the backend or the
        // read-only hold it was started against. The folder is deleted after them, since they work
        // inside it.
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        Directory.Delete(temp, recursive: true);
    }

    [Theory]
    [InlineData(null, "Wexmoor is already open", "Try again")]
    [InlineData("es", "Wexmoor ya está abierto", "Reintentar")]
    public async Task ASecondGameOnTheDataFolderSaysWhyAndStartsAsTheSamePlayerOnceTheFirstHasEnded(string? language, string title, string tryAgain)
    {
        // This backend stays open on the folder, which is what makes the session below meet
        // AlreadyRunning. It is listed in owned so that a failed assertion still releases it; on a
        // passing run it is disposed twice, here by the test and again by Dispose.
        var first = await LocalBackend.StartAsync(DataDir, new LocalBackendOptions { Log = new Log() });
        owned.Add(first);
        string uid = (await first.Auth.SignInAnonymouslyAsync()).Uid;
        // With no language the file holds an empty object, and the English texts are expected.
        WritePrefs(language is null ? [] : new() { ["languageCode"] = language });

        var (session, driver) = Start();

        Assert.Null(session.Backend);
        var panel = await ShownProblemAsync(driver);
        Assert.Equal(new StartupProblem(StartupProblemKind.AlreadyRunning, DataDir), panel.Problem);
        Assert.Equal(title, panel.title!.Value);
        Assert.Equal(DataDir, panel.path!.Value);
        Assert.Equal(tryAgain, driver.Text("StartupProblemTryAgain/Label"));
        Assert.True(driver.IsShown("StartupProblemQuit"));
        Assert.Null(driver.TryFind("StartupProblemGoOn"));

        // still running: the same answer
        driver.Click("StartupProblemTryAgain");
        // The old panel is passed so that the wait ends only on a different panel object. Without
        // it the one already on screen could satisfy the wait before the second attempt had been
        // made.
        var again = await ShownProblemAsync(driver, panel);
        Assert.Equal(StartupProblemKind.AlreadyRunning, again.Problem!.Kind);

        // the first game chose the player's account before it ended; this one starts from what it left
        WritePrefs(new() { ["preferredAccount"] = "anonymous" });
        // The first backend has to let go of the folder before the click, or the retry would meet
        // AlreadyRunning again.
        first.Dispose();
        driver.Click("StartupProblemTryAgain");
        await driver.WaitUntilAsync(() => session.Game.Scene.FindObjectOfType<FirebaseController>() is { FirebaseReady: true }, 30, "the backend client to be ready");
        Assert.True(session.FirstScreenShown);
        // The same uid as the first backend's shows that its stored account was taken up and no
        // new one was created.
        Assert.Equal(uid, session.Game.Scene.FindObjectOfType<FirebaseController>()!.UserID);
    }

    [Fact]
    public async Task ADataFolderUnderAFileIsShownAsOneThatCannotBeWrittenAndQuitEndsTheGame()
    {
        // An ordinary file stands where a parent folder is needed, so creating the data folder
        // below it fails whatever rights the account running the tests has.
        File.WriteAllText(Path.Combine(temp, "a-file"), "");
        string dataDir = Path.Combine(temp, "a-file", "data");
        await AssertCannotBeWrittenAsync(dataDir, dataDir);
    }

    [OutsideWorldFact(OutsideCondition.ReadOnlyFolder)]
    public async Task AReadOnlyDataFolderIsShownAsOneThatCannotBeWrittenAndQuitEndsTheGame()
    {
        Directory.CreateDirectory(DataDir);
        // The hold is owned by the test so that it is released before Dispose deletes the folder.
        owned.Add(OutsideWorld.ReadOnly(DataDir));
        await AssertCannotBeWrittenAsync(DataDir, DataDir);
    }

    [Fact]
    public async Task ADamagedSavedGameIsToldOfWithWhereItWentAndTheGameFollowsOnContinue()
    {
        // A sound saved game with an account is made first, and the using closes that backend
        // before its database file is overwritten below.
        using (var before = await LocalBackend.StartAsync(DataDir, new LocalBackendOptions { Log = new Log() })) await before.Auth.SignInAnonymouslyAsync();
        File.WriteAllText(Path.Combine(DataDir, "backend", LocalRealtimeDatabase.FileName), new string('#', 10000));
        WritePrefs(new() { ["preferredAccount"] = "anonymous" });

        var (session, driver) = Start();

        var panel = await ShownProblemAsync(driver);
        Assert.Equal(StartupProblemKind.DatabaseRepaired, panel.Problem!.Kind);
        // Unlike the other problems, this one comes with a running backend, whose Repair record
        // names the file that the damaged data was moved to.
        Assert.Equal(session.Backend!.Database.Repair!.DamagedFile, panel.path!.Value);
        // The same 10000 characters come back, so the damaged file was set aside unchanged.
        Assert.Equal(new string('#', 10000), File.ReadAllText(panel.path.Value));
        Assert.Equal("Your saved game was damaged", panel.title!.Value);
        Assert.Equal("Continue", driver.Text("StartupProblemGoOn/Label"));
        Assert.Null(driver.TryFind("StartupProblemTryAgain"));

        driver.Click("StartupProblemGoOn");
        // Both conditions are needed: the first screen has to be up and the panel has to be gone.
        await driver.WaitUntilAsync(() => session.FirstScreenShown && !WexmoorApp.StartupProblemShown(session.Game), 30, "the title");
    }

    [Fact]
    public async Task ASignInThatCannotBeKeptOffersTryAgainAndThenAGuestGame()
    {
        // A directory is created at the path where the store's file belongs, so that path cannot
        // be opened as a file. The obstacle stays for the whole test, which is why trying again
        // brings the same problem.
        Directory.CreateDirectory(Path.Combine(DataDir, LocalSecureStore.FolderName, LocalSecureStore.FileName));
        WritePrefs(new() { ["preferredAccount"] = "anonymous" });

        var (session, driver) = Start();

        var panel = await ShownProblemAsync(driver);
        // The panel names the store's folder, not the file inside it.
        Assert.Equal(new StartupProblem(StartupProblemKind.SecureStoreUnusable, Path.Combine(DataDir, LocalSecureStore.FolderName)), panel.Problem);
        Assert.Equal("Play as a guest", driver.Text("StartupProblemGoOn/Label"));
        driver.Click("StartupProblemTryAgain");
        var again = await ShownProblemAsync(driver, panel);
        Assert.Equal(StartupProblemKind.SecureStoreUnusable, again.Problem!.Kind);

        // Enter presses the main choice: the guest game
        driver.Press(Key.Enter);
        await driver.WaitUntilAsync(() => session.Game.Scene.FindObjectOfType<FirebaseController>() is { FirebaseReady: true }, 30, "the backend client to be ready");
        Assert.True(session.Game.Scene.FindObjectOfType<FirebaseController>()!.UserIsAnonymous());
    }

    /// <summary>
    /// Runs the whole course for a folder that cannot be written, from boot to quitting; both
    /// callers expect the panel to show the very path the game was given.
    /// </summary>
    private async Task AssertCannotBeWrittenAsync(string dataDir, string shownPath)
    {
        var (session, driver) = Start(dataDir);

        var panel = await ShownProblemAsync(driver);
        Assert.Equal(new StartupProblem(StartupProblemKind.FolderNotWritable, shownPath), panel.Problem);
        Assert.Equal("Wexmoor can't save your game", panel.title!.Value);
        Assert.Contains("cannot be written", panel.body!.text!.Value, StringComparison.Ordinal);
        // Checked before the click, so that the quitting seen afterwards is the button's doing.
        Assert.False(session.Game.IsQuitting);

        driver.Click("StartupProblemQuit");

        Assert.True(session.Game.IsQuitting);
    }

    /// <summary>
    /// Composes and boots a session on the given folder, or on DataDir when none is given. The
    /// preferences path follows that folder, so a file from WritePrefs is read only by sessions on
    /// DataDir.
    /// </summary>
    private (DesktopGame Session, GameDriver Driver) Start(string? dataDir = null)
    {
        var options = new GameOptions { PreferencesPath = Path.Combine(dataDir ?? DataDir, "prefs.json"), Log = log, Platform = new HeadlessPlatform(dataDir ?? DataDir) };
        var session = GameComposition.Create(options, dataDir ?? DataDir);
        owned.Add(session);
        // The size is set between Create and Boot, so the boot already runs with a 1920x1080
        // screen.
        session.Game.Screen.Width = 1920;
        session.Game.Screen.Height = 1080;
        session.Game.Boot();
        return (session, new GameDriver(session.Game));
    }

    /// <summary>The problem on screen, once it shows: a new one when <paramref name="previous"/> is given.</summary>
    private static async Task<StartupProblemPanel> ShownProblemAsync(GameDriver driver, StartupProblemPanel? previous = null)
    {
        // The panel is looked up afresh at each poll, because trying again can put another object
        // in its place.
        StartupProblemPanel? Current() => driver.Game.Scene.FindObjectOfType<StartupProblemPanel>();
        await driver.WaitUntilAsync(() => Current() is { IsShown: true } shown && shown != previous, 30, "the start-up problem");
        return Current()!;
    }

    /// <summary>
    /// Replaces the whole file: an entry from an earlier call is lost unless it is passed again.
    /// </summary>
    private void WritePrefs(Dictionary<string, string> prefs)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), JsonSerializer.Serialize(prefs));
    }
}
