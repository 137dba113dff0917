/*
 * Reads the arguments into an options object, or gives null when they cannot be used, and the
 * caller then prints `Usage`. `Parse` walks the arguments once, then settles the content folder
 * and the default languages, which depend on it.
 */
using System.Globalization;

namespace Wexmoor.Calibrate;

/// <summary>The command line of the calibration.</summary>
public sealed class CalibrateOptions
{
    public const string Usage = """
        usage: Wexmoor.Calibrate [--content DIR] [--language CODE]... [--mission KEY]... [--runs N] [--seed N] [--write]
          plays every mission (or the KEYs) of each language (default: every folder of DIR/missions) with three
          simulated players, N runs each per difficulty (default 4), prints the times and, with --write, sets the
          badge times in DIR/missions/CODE/catalogue.json; DIR defaults to the repository's content folder
        """;

    public string ContentDir { get; private set; } = "";

    public List<string> Languages { get; } = [];

    /// <summary>
    /// Empty means every mission; keys are matched by exact case.
    /// </summary>
    public HashSet<string> Missions { get; } = new(StringComparer.Ordinal);

    public int Runs { get; private set; } = 4;

    public int Seed { get; private set; } = 7;

    public bool Write { get; private set; }

    public static CalibrateOptions? Parse(string[] args)
    {
        var o = new CalibrateOptions();
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Steps `i` onto the option's value, so the loop goes on after it; null when the
            // option is the last argument.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--content": content = Value(); if (content is null) return null; break;
                case "--language": if (Value() is not { } l) return null; o.Languages.Add(l); break;
                case "--mission": if (Value() is not { } m) return null; o.Missions.Add(m); break;
                // `NumberStyles.None` takes digits alone, so "-1" and "+4" are refused. Zero is
                // refused too, since the averages need at least one run.
                case "--runs": if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1) return null; o.Runs = runs; break;
                case "--seed": if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int seed)) return null; o.Seed = seed; break;
                case "--write": o.Write = true; break;
                default: return null;
            }
        }
        o.ContentDir = content ?? FindContent() ?? "";
        // Checked for a given folder as well as a found one, because the language listing below
        // would throw without it.
        if (!Directory.Exists(Path.Combine(o.ContentDir, "missions"))) return null;
        // Ordinal order keeps the default sequence the same whatever order the file system lists
        // the folders in.
        if (o.Languages.Count == 0)
            o.Languages.AddRange(Directory.GetDirectories(Path.Combine(o.ContentDir, "missions")).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal));
        return o;
    }

    // the repository's content folder, found from the working folder upwards
    private static string? FindContent()
    {
        // The nearest match wins, and a "content" folder without "missions" is passed over.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "missions"))) return candidate;
        }
        return null;
    }
}
