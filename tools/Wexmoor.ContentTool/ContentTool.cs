using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>The command line: validate, build, import-conllu and import-analysis (see <see cref="Usage"/>).</summary>
public static class ContentTool
{
    public const int ExitOk = 0;
    public const int ExitFaults = 1;
    public const int ExitUsage = 2;

    public const string Usage = """
        usage: Wexmoor.ContentTool validate DIR
               Wexmoor.ContentTool build DIR
               Wexmoor.ContentTool import-conllu FILE... --out DIR [--language CODE]
               Wexmoor.ContentTool import-analysis FILE... --out DIR [--language CODE]
          validate DIR   check every sentence pack and catalogue under DIR/missions/<lang>/
                         (DIR is a content folder, e.g. content/); exit 0 when clean,
                         1 when faults were found, 2 for a bad command line or folder
          build DIR      validate DIR, then give every mission whose pack changed since the
                         last build a higher version in its catalogue, and raise the content
                         version in DIR/server/game_info.json when anything changed, so that
                         installed games import the content again
          import-conllu  write one sentence pack DIR/<name>.json per CoNLL-U FILE (language
                         CODE, default en); sentences breaking the pack rules are reported,
                         not written; exit 0 when all imported, 1 when any failed, 2 for a
                         bad command line
          import-analysis  the same for syntax-analysis responses (JSON: sentences and tokens
                         with text spans, partOfSpeech.tag, dependencyEdge.label); the language
                         is the response's own unless --language is given
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; faults and the summary go to <paramref name="output"/>, errors and usage to <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "validate") return Validate(args[1], output, error);
        if (args.Length > 0 && args[0] is "import-conllu" or "import-analysis") return Import(args[0], args[1..], output, error);
        if (args.Length == 2 && args[0] == "build") return Build(args[1], output, error);
        if (args.Length == 1 && args[0] is "help" or "--help" or "-h")
        {
            output.WriteLine(Usage);
            return ExitOk;
        }
        error.WriteLine(args.Length == 0 ? "no command given" : "unknown command line: " + string.Join(' ', args));
        error.WriteLine(Usage);
        return ExitUsage;
    }

    private static int Import(string command, string[] args, TextWriter output, TextWriter error)
    {
        var files = new List<string>();
        string? outFolder = null;
        string? language = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--out" or "--language")
            {
                if (i + 1 >= args.Length) return BadCommandLine(args[i] + " needs a value", error);
                if (args[i] == "--out") outFolder = args[++i];
                else language = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return BadCommandLine("unknown option " + args[i], error);
            else files.Add(args[i]);
        }
        if (files.Count == 0) return BadCommandLine(command + " needs at least one FILE", error);
        if (outFolder is null) return BadCommandLine(command + " needs --out DIR", error);
        if (language is not null && !MissionContentPaths.IsPlainName(language)) return BadCommandLine("language '" + language + "' is not a plain name", error);
        bool clean = command == "import-conllu"
            ? ConllUImporter.Import(files, outFolder, language ?? ConllUImporter.DefaultLanguage, output)
            : AnalysisImporter.Import(files, outFolder, language, output);
        return clean ? ExitOk : ExitFaults;
    }

    private static int Build(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            return ContentBuilder.Build(folder, output) ? ExitOk : ExitFaults;
        }
        catch (ContentInputException e)
        {
            error.WriteLine(e.Message);
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("build failed: " + PackWriter.OneLine(e.Message));
            return ExitFaults;
        }
    }

    private static int BadCommandLine(string message, TextWriter error)
    {
        error.WriteLine(message);
        error.WriteLine(Usage);
        return ExitUsage;
    }

    private static int Validate(string folder, TextWriter output, TextWriter error)
    {
        ValidationReport report;
        try
        {
            report = ContentValidator.Validate(folder);
        }
        catch (ContentInputException e)
        {
            error.WriteLine(e.Message);
            return ExitUsage;
        }
        foreach (string fault in report.Faults) output.WriteLine(fault);
        if (report.Faults.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{report.Faults.Count} fault(s) found"));
            return ExitFaults;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ok: {report.Languages} language(s), {report.Packs} pack(s), {report.Sentences} sentence(s), {report.Missions} catalogue record(s)"));
        return ExitOk;
    }
}
