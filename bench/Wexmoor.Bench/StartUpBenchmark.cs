using BenchmarkDotNet.Attributes;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Bench;

/// <summary>
/// A returning player's start-up, from building the game scene to the backend client being ready (the
/// shipped catalogue, every listener, sign-in, remote values), against the process's running embedded
/// backend as after a scene reload; and the same with the backend's own start (open, content check) included.
/// </summary>
[MemoryDiagnoser]
public class StartUpBenchmark
{
    private string folder = null!;
    private LocalBackend backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"preferredAccount":"anonymous"}""");
        backend = LocalBackend.Start(folder);
        // the first start imports the content and makes the user; the measured starts find both
        RunToReady(backend);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int SceneToFirebaseReady() => RunToReady(backend);

    [Benchmark]
    public int ProcessToFirebaseReady()
    {
        backend.Dispose();
        backend = LocalBackend.Start(folder);
        return RunToReady(backend);
    }

    private int RunToReady(LocalBackend b)
    {
        var game = WexmoorApp.CreateGame(new GameOptions { PreferencesPath = Path.Combine(folder, "prefs.json"), Log = new Log { Capacity = 100 } },
            folder, g => new LocalServicesProvider(b).Create(folder, g.Log), out _);
        game.Boot();
        int frames = 0;
        while (game.Scene.FindObjectOfType<FirebaseController>() is not { FirebaseReady: true })
        {
            game.Step();
            if (++frames > 100_000) throw new InvalidOperationException("the backend client never became ready");
        }
        return frames;
    }
}
