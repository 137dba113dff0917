/*
 * Runs the calibration from arguments to exit code: 2 for unusable arguments, 0 when done. Each
 * language gets its own `PlaySession`, in which each chosen mission is played at each level by
 * each simulated player. The measured seconds become three badge times, which are printed and,
 * with `--write`, set in the catalogue held in memory. That catalogue is saved after the
 * language's last mission, so a failed run leaves its file as it was, though earlier languages are
 * already saved.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor;
using Wexmoor.Calibrate;

// Measures simulated players on every mission through the real game and sets the badge times from them:
// gold a little above the quick player's mean time, silver above the steady player's, bronze above the
// beginner's slowest run. See README.md in this folder.
var options = CalibrateOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(CalibrateOptions.Usage);
    return 2;
}
var culture = CultureInfo.InvariantCulture;
var json = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
(string Group, Difficulty Difficulty)[] levels = [("easy", Difficulty.Simple), ("medium", Difficulty.Standard), ("hard", Difficulty.Expert)];
(string Name, PlayerTimings Timings)[] players = [("quick", PlayerTimings.Quick), ("steady", PlayerTimings.Steady), ("beginner", PlayerTimings.Beginner)];

foreach (string language in options.Languages)
{
    string folder = Path.Combine(options.ContentDir, "missions", language);
    string cataloguePath = Path.Combine(folder, "catalogue.json");
    var catalogue = JsonNode.Parse(File.ReadAllText(cataloguePath))!.AsObject();
    var settings = DBJson.Read<DBGameSettingsLanguage>(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
    // Disposed at the end of each pass, so one language's game and backend are gone before the
    // next starts.
    using var session = await PlaySession.StartAsync(options.ContentDir, language, options.Seed);
    Console.WriteLine($"{language}: mission, difficulty, quick mean / steady mean / beginner slowest (s) -> g / s / b");
    foreach (var (key, node) in catalogue.ToList())
    {
        if (options.Missions.Count > 0 && !options.Missions.Contains(key)) continue;
        bool howToPlay = settings.howToPlay.ContainsKey(key);
        var times = new JsonObject();
        foreach (var (group, difficulty) in levels)
        {
            // a how-to-play mission is only ever played as the Simple tutorial
            if (howToPlay && difficulty != Difficulty.Simple)
            {
                // Relies on "easy" coming first in `levels`. The clone is needed because a JSON
                // node can have only one parent.
                times[group] = times["easy"]!.DeepClone();
                continue;
            }
            var seconds = new Dictionary<string, List<double>>();
            foreach (var (name, timings) in players)
            {
                seconds[name] = [];
                for (int run = 0; run < options.Runs; run++)
                {
                    var results = await session.PlayAsync(key, difficulty, howToPlay, timings);
                    seconds[name].Add(results.totalTime / 1000.0);
                }
            }
            // Rounding up and the `+ 1` keep gold < silver < bronze even when players are equally
            // fast. Quick mean 41 gives 43.05, so 44; steady mean 41.5 also gives 44 and is raised
            // to 45; beginner's slowest 52 gives 57.2, so 58.
            int g = (int)Math.Ceiling(seconds["quick"].Average() * 1.05);
            int s = Math.Max((int)Math.Ceiling(seconds["steady"].Average() * 1.05), g + 1);
            int b = Math.Max((int)Math.Ceiling(seconds["beginner"].Max() * 1.10), s + 1);
            times[group] = new JsonObject { ["b"] = b, ["s"] = s, ["g"] = g };
            Console.WriteLine(string.Create(culture,
                $"  {key,-26} {group,-6} {seconds["quick"].Average(),6:F1} / {seconds["steady"].Average(),6:F1} / {seconds["beginner"].Max(),6:F1} -> {g} / {s} / {b}"));
        }
        // Replaces the mission's earlier badge times as a whole; missions skipped above keep
        // theirs.
        if (options.Write && node is JsonObject mission) mission["badgeWinTimes"] = times;
    }
    if (options.Write)
    {
        // `false` leaves out the byte order mark.
        File.WriteAllText(cataloguePath, catalogue.ToJsonString(json) + "\n", new UTF8Encoding(false));
        Console.WriteLine($"{cataloguePath}: badge times written; run the content tool's build to raise the content version");
    }
}
return 0;
