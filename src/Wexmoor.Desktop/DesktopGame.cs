using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Desktop;

/// <summary>
/// The game of one data folder over its embedded backend, as the desktop program runs it. When the backend
/// cannot start (another game holds the folder, the disk is full, the folder cannot be written ...) the window
/// shows why, with Try again and Quit; when it starts with something the player must know (a saved game that
/// was repaired, a sign-in that cannot be kept) the window says so first and the player goes on or quits.
/// The game itself follows once the backend is up. The owner disposes it when the program ends.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    private readonly string dataDir;
    private readonly LocalBackendOptions backendOptions;
    private readonly Func<Game, LocalBackend, WexmoorServices> services;
    private readonly Func<bool> titleShown;
    private bool waited;

    internal DesktopGame(Game game, Func<bool> titleShown, string dataDir, LocalBackendOptions backendOptions, Func<Game, LocalBackend, WexmoorServices> services)
    {
        Game = game;
        this.titleShown = titleShown;
        this.dataDir = dataDir;
        this.backendOptions = backendOptions;
        this.services = services;
    }

    public Game Game { get; }

    /// <summary>The running backend; null while it could not start.</summary>
    public LocalBackend? Backend { get; private set; }

    /// <summary>Why the backend's latest start was refused; null once it has started.</summary>
    public StartupProblem? Refusal { get; private set; }

    /// <summary>Raised on the main thread when the backend has started (it holds the data folder from then on).</summary>
    public event Action<LocalBackend>? BackendStarted;

    /// <summary>True once the first screen is on show: the title, or a start-up problem.</summary>
    public bool FirstScreenShown => titleShown() || WexmoorApp.StartupProblemShown(Game);

    /// <summary>The first start of the backend, before the window opens.</summary>
    internal void Start()
    {
        try
        {
            Started(LocalBackend.Start(dataDir, backendOptions));
        }
        catch (StartupProblemException e)
        {
            Refused(e);
        }
    }

    public void Dispose()
    {
        Backend?.Dispose();
        Backend = null;
    }

    private async Task TryAgainAsync()
    {
        // a backend that started with a notice lets go of the folder, so that the new start can take it
        Dispose();
        try
        {
            // opening may wait for a lock or repair a file: the window keeps drawing meanwhile
            Started(await Task.Run(() => LocalBackend.StartAsync(dataDir, backendOptions)));
        }
        catch (StartupProblemException e)
        {
            Refused(e);
        }
    }

    private void Started(LocalBackend backend)
    {
        Backend = backend;
        Refusal = null;
        // what another game wrote to the preferences while this one waited for the folder is the player's latest
        if (waited) Game.Prefs.Reload();
        BackendStarted?.Invoke(backend);
        Tell(backend.Notices, 0);
    }

    private void Refused(StartupProblemException e)
    {
        waited = true;
        Refusal = e.Problem;
        Game.Log.Warning("Wexmoor: the backend could not start: " + e.Message);
        WexmoorApp.ShowStartupProblem(Game, e.Problem, new StartupProblemChoices { TryAgain = TryAgainAsync });
    }

    /// <summary>Each notice in turn, then the game.</summary>
    private void Tell(IReadOnlyList<StartupProblem> notices, int next)
    {
        if (next >= notices.Count)
        {
            WexmoorApp.ShowGame(Game, services(Game, Backend!));
            return;
        }
        var notice = notices[next];
        Game.Log.Warning("Wexmoor: " + notice.Kind + " (" + notice.Path + ")");
        WexmoorApp.ShowStartupProblem(Game, notice, new StartupProblemChoices
        {
            GoOn = () => Tell(notices, next + 1),
            // a secure store put right by the player is found by a new start; a repaired file needs none
            TryAgain = notice.Kind == StartupProblemKind.SecureStoreUnusable ? TryAgainAsync : null,
        });
    }
}
