using System.Text.Json;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Scene;

/// <summary>The real game, composed as the desktop program composes it, in a temporary data folder.</summary>
public sealed class TestGame : IDisposable
{
    private readonly Func<bool> titleShown;

    /// <param name="prefsText">the raw content of prefs.json before launch; none when null</param>
    /// <param name="seed">seed of the game's random numbers</param>
    /// <param name="start">false to build the scene without running its first frame</param>
    public TestGame(string? prefsText = null, int? seed = null, bool start = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "wexmoor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        PrefsPath = Path.Combine(DataDir, "prefs.json");
        if (prefsText is not null) File.WriteAllText(PrefsPath, prefsText);
        var provider = new LocalServicesProvider();
        Game = WexmoorApp.CreateGame(new GameOptions { PreferencesPath = PrefsPath, RandomSeed = seed }, DataDir, g => provider.Create(DataDir, g.Log), out titleShown);
        Driver = new GameDriver(Game);
        Game.Boot();
        if (start) Game.Step();
    }

    public Game Game { get; }

    public GameDriver Driver { get; }

    public string DataDir { get; }

    public string PrefsPath { get; }

    public bool TitleShown => titleShown();

    public GameController Controller => Get<GameController>();

    public SoundController Sound => Get<SoundController>();

    public AssetController Assets => Get<AssetController>();

    public T Get<T>() where T : class =>
        Game.Scene.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("the scene has no " + typeof(T).Name);

    /// <summary>The events written to analytics.jsonl so far, each parsed as JSON.</summary>
    public List<JsonElement> AnalyticsEvents()
    {
        string path = Path.Combine(DataDir, LocalAnalytics.FileName);
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone())];
    }

    /// <summary>The stored preferences as the file on disk holds them.</summary>
    public JsonElement StoredPrefs() => JsonDocument.Parse(File.ReadAllText(PrefsPath)).RootElement.Clone();

    public List<string> LogLines(LogLevel level) =>
        [.. Game.Log.Entries.Where(e => e.Level == level).Select(e => e.Message)];

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
