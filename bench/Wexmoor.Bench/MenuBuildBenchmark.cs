/*
 * Measures rebuilding the menu's mission buttons in a fully booted game. Setup writes an enlarged
 * copy of the content, starts the embedded backend on it, and steps the game until its backend
 * client is ready. It then enters the menu state, takes the mission keys from the settings the
 * client received, and builds the menu once as a check. The benchmark repeats only that last
 * build, on the same menu and keys.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Bench;

/// <summary>
/// Filling the menu when it is entered (featured missions, how to play, kingdoms) and listing a phylum of 40
/// missions with their locks and badges, against the real embedded backend, with the pools already grown.
/// </summary>
[MemoryDiagnoser]
public class MenuBuildBenchmark
{
    private const int MissionCount = 40;

    private string folder = null!;
    private LocalBackend backend = null!;
    private Game game = null!;
    private MenuState menu = null!;
    private List<string> keys = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Written before the game is created, because the game options below point at this file
        // for the preferences.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"preferredAccount":"anonymous"}""");
        // WriteContent runs while the arguments are evaluated, so the extended content is complete
        // on disk before the backend starts.
        backend = LocalBackend.Start(data, new LocalBackendOptions { ContentDir = WriteContent(Path.Combine(folder, "content")), Log = new Log { Capacity = 100 } });
        game = WexmoorApp.CreateGame(new GameOptions { PreferencesPath = Path.Combine(data, "prefs.json"), Log = new Log { Capacity = 100 } },
            data, g => new LocalServicesProvider(backend).Create(data, g.Log), out _);
        game.Boot();
        // The pattern also fails to match while no controller exists yet, so the loop covers both
        // a missing controller and one that is not ready. The frame limit turns a hang into an
        // error.
        for (int frames = 0; game.Scene.FindObjectOfType<FirebaseController>() is not { FirebaseReady: true }; frames++)
        {
            if (frames > 100_000) throw new InvalidOperationException("the backend client never became ready");
            game.Step();
        }
        var controller = game.Scene.FindObjectOfType<GameController>()!;
        menu = controller.menuState!;
        controller.ChangeState(menu, 0);
        for (int i = 0; i < 30; i++) game.Step();
        keys = [.. game.Scene.FindObjectOfType<FirebaseController>()!.DBGameSettings!.categories["bench"]["forty"].Keys];
        // Running the build once here fills the button pool before measuring and gives the check
        // below something to count.
        BuildMenu();
        // Only active buttons count here, as the list can also hold inactive ones. The benchmark
        // itself returns the length of the whole list.
        int shown = menu.dialogMissionSelect!.missionButtons.Count(b => b.GameObject.ActiveSelf);
        if (shown != MissionCount) throw new InvalidOperationException("expected " + MissionCount + " mission buttons, got " + shown);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int BuildMenu()
    {
        menu.RefreshMissionButtons();
        menu.dialogMissionSelect!.GenerateMissionButtons(keys);
        return menu.dialogMissionSelect.missionButtons.Count;
    }

    // the shipped content with one more kingdom: a phylum of forty missions, every one featured too
    private static string WriteContent(string dir)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(dir, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // This overload throws if the target exists, so the directory must be fresh. The new
            // GUID in the folder name ensures that.
            File.Copy(file, target);
        }
        string missions = Path.Combine(dir, "missions", "en");
        var catalogue = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(missions, "catalogue.json")))!;
        var settings = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(missions, "settings.json")))!;
        var phylum = new JsonObject();
        string pack = File.ReadAllText(Path.Combine(missions, "market_day.json"));
        for (int i = 0; i < MissionCount; i++)
        {
            string key = "bench_" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
            // A JSON node can have only one parent, so each new entry needs its own clone. Adding
            // the market_day node itself a second time would throw.
            var record = catalogue["market_day"]!.DeepClone();
            record["title"] = "Bench mission " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Index order runs against key order: bench_00 gets 40 and bench_39 gets 1.
            record["index"] = MissionCount - i;
            catalogue[key] = record;
            phylum[key] = true;
            ((JsonObject)settings["easyFeaturedMissions"]!)[key] = true;
            // Each mission gets its own file with the same text as the market_day pack, named
            // after its catalogue key.
            File.WriteAllText(Path.Combine(missions, key + ".json"), pack);
        }
        ((JsonObject)settings["categories"]!)["bench"] = new JsonObject { ["forty"] = phylum };
        File.WriteAllText(Path.Combine(missions, "catalogue.json"), catalogue.ToJsonString());
        File.WriteAllText(Path.Combine(missions, "settings.json"), settings.ToJsonString());
        return dir;
    }
}
