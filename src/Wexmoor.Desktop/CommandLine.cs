using System.Globalization;
using System.Text;

namespace Wexmoor.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The data folder given with --data-dir.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content folder given with --content-dir, played instead of the shipped one.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Window width from --window.</summary>
    public int? WindowWidth { get; init; }

    /// <summary>Window height from --window.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>Where --screenshot saves its PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The test script to run.</summary>
    public string? Script { get; init; }

    /// <summary>Seed of the game's random numbers, for a run that can be repeated.</summary>
    public int? Seed { get; init; }

    /// <summary>The key of a mission to play once the backend is ready.</summary>
    public string? PlayMission { get; init; }

    /// <summary>The difficulty of --play-mission.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Simple;

    /// <summary>A link that opens the game, from --open-link or a bare wexmoor:// address.</summary>
    public string? OpenLink { get; init; }

    /// <summary>True when --help was given.</summary>
    public bool Help { get; init; }
}

/// <summary>The outcome of parsing: the options, or what was wrong with the command line.</summary>
public sealed record CommandLineResult(DesktopOptions Options, string? Error)
{
    /// <summary>Null to run the game; 0 after --help; 2 for a bad command line.</summary>
    public int? ExitCode => Error is not null ? 2 : Options.Help ? 0 : null;
}

/// <summary>
/// The program's options, as a table: each row has its names, the name of its value (none for a flag),
/// its help line and how it sets the options. Values follow as the next argument or after "=".
/// </summary>
public static class CommandLine
{
    private sealed record Option(string[] Names, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply);

    private static readonly Option[] Table =
    [
        new(["--data-dir"], "DIR", "folder for preferences and the log (default: $XDG_DATA_HOME/wexmoor, else ~/.local/share/wexmoor)",
            (o, v) => o with { DataDir = NotEmpty(v, "--data-dir") }),
        new(["--content-dir"], "DIR", "play the missions and server settings of a content folder (missions/, server/, as content/ holds them) instead of the shipped ones; with a new --data-dir, as a folder imports content once",
            (o, v) => o with { ContentDir = ContentFolder(v) }),
        new(["--window"], "WxH", "window size in pixels, such as 1280x720 (default: 16:9 at 80% of the screen height)",
            (o, v) =>
            {
                var (w, h) = ParseSize(v);
                return o with { WindowWidth = w, WindowHeight = h };
            }),
        new(["--screenshot"], "FILE", "save a PNG of the window once the first screen has shown, then quit (with --script: the script decides when to quit)",
            (o, v) => o with { Screenshot = NotEmpty(v, "--screenshot") }),
        new(["--script"], "FILE", "run a test script, a step a line: click NAME, key NAME, wait SECONDS, waitfor NAME [TIMEOUT], scrollto NAME, screenshot FILE, playtoend [onewrong], quit",
            (o, v) => o with { Script = NotEmpty(v, "--script") }),
        new(["--play-mission"], "KEY", "play the mission of that key (such as market_day) once the backend is ready, judged by the server as from the menus",
            (o, v) => o with { PlayMission = NotEmpty(v, "--play-mission") }),
        new(["--difficulty"], "LEVEL", "the difficulty of --play-mission: simple (default), standard or expert",
            (o, v) => o with { Difficulty = ParseDifficulty(v) }),
        new(["--seed"], "N", "seed the game's random numbers, so that a run (targets, poses, effects) can be repeated",
            (o, v) => o with { Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"bad seed '{v}': expected a whole number") }),
        new(["--open-link"], "URL", "open the game with a link, as a shared link would (a bare wexmoor://... argument does the same)",
            (o, v) => o with { OpenLink = NotEmpty(v, "--open-link") }),
        new(["--help", "-h"], null, "show this help and quit", (o, _) => o with { Help = true }),
    ];

    /// <summary>The scheme of links that open the game.</summary>
    public const string LinkScheme = "wexmoor://";

    /// <summary>Largest window side accepted.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The usage text.</summary>
    public static string Usage { get; } = MakeUsage();

    /// <summary>Parses the arguments; never throws.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // the desktop opens the game with its address as the only argument when a wexmoor:// link is clicked
            if (arg.StartsWith(LinkScheme, StringComparison.OrdinalIgnoreCase))
            {
                options = options with { OpenLink = arg };
                continue;
            }
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Array.Find(Table, o => Array.IndexOf(o.Names, name) >= 0);
            if (option is null) return new CommandLineResult(options, $"unknown option '{arg}'");
            string value = "";
            if (option.ValueName is null)
            {
                if (inline is not null) return new CommandLineResult(options, $"{name} takes no value");
            }
            else if (inline is not null)
            {
                value = inline;
            }
            else
            {
                if (i + 1 >= args.Count) return new CommandLineResult(options, $"{name} needs a value ({option.ValueName})");
                value = args[++i];
            }
            try
            {
                options = option.Apply(options, value);
            }
            catch (FormatException e)
            {
                return new CommandLineResult(options, e.Message);
            }
        }
        return new CommandLineResult(options, null);
    }

    /// <summary>Parses "WIDTHxHEIGHT"; throws FormatException with the reason.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 1 && h >= 1 && w <= MaxWindowSide && h <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new FormatException($"bad window size '{text}': expected WIDTHxHEIGHT, such as 1280x720, each side 1 to {MaxWindowSide}");
    }

    private static Difficulty ParseDifficulty(string text) =>
        Enum.TryParse<Difficulty>(text.Trim(), ignoreCase: true, out var d) && Enum.IsDefined(d) && !int.TryParse(text, out _)
            ? d
            : throw new FormatException($"bad difficulty '{text}': expected simple, standard or expert");

    private static string ContentFolder(string value) =>
        Directory.Exists(Path.Combine(NotEmpty(value, "--content-dir"), "missions"))
            ? Path.GetFullPath(value)
            : throw new FormatException($"--content-dir '{value}' is not a content folder: it has no missions/ folder");

    private static string NotEmpty(string value, string option) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{option} needs a value") : value;

    private static string MakeUsage()
    {
        var sb = new StringBuilder();
        sb.Append("usage: Wexmoor.Desktop [options]\n\noptions:\n");
        var heads = Table.Select(o => string.Join(", ", o.Names) + (o.ValueName is null ? "" : " " + o.ValueName)).ToArray();
        int width = heads.Max(h => h.Length) + 2;
        for (int i = 0; i < Table.Length; i++) sb.Append("  ").Append(heads[i].PadRight(width)).Append(Table[i].Help).Append('\n');
        return sb.ToString();
    }
}
