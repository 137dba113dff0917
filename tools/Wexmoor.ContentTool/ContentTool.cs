using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>The command line: <c>validate DIR</c> and <c>import-conllu FILE... --out DIR [--language CODE]</c>.</summary>
public static class ContentTool
{
    public const int ExitOk = 0;
    public const int ExitFaults = 1;
    public const int ExitUsage = 2;

    public const string Usage = """
        usage: Wexmoor.ContentTool validate DIR
               Wexmoor.ContentTool import-conllu FILE... --out DIR [--language CODE]
          validate DIR   check every sentence pack and catalogue under DIR/missions/<lang>/
                         (DIR is a content folder, e.g. content/); exit 0 when clean,
                         1 when faults were found, 2 for a bad command line or folder
          import-conllu  write one sentence pack DIR/<name>.json per CoNLL-U FILE (language
                         CODE, default en); sentences breaking the pack rules are reported,
                         not written; exit 0 when all imported, 1 when any failed, 2 for a
                         bad command line
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; faults and the summary go to <paramref name="output"/>, errors and usage to <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "validate") return Validate(args[1], output, error);
        if (args.Length > 0 && args[0] == "import-conllu") return ImportConllU(args[1..], output, error);
        if (args.Length == 1 && args[0] is "help" or "--help" or "-h")
        {
            output.WriteLine(Usage);
            return ExitOk;
        }
        error.WriteLine(args.Length == 0 ? "no command given" : "unknown command line: " + string.Join(' ', args));
        error.WriteLine(Usage);
        return ExitUsage;
    }

    private static int ImportConllU(string[] args, TextWriter output, TextWriter error)
    {
        var files = new List<string>();
        string? outFolder = null;
        string language = ConllUImporter.DefaultLanguage;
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
        if (files.Count == 0) return BadCommandLine("import-conllu needs at least one FILE", error);
        if (outFolder is null) return BadCommandLine("import-conllu needs --out DIR", error);
        if (!MissionContentPaths.IsPlainName(language)) return BadCommandLine("language '" + language + "' is not a plain name", error);
        return ConllUImporter.Import(files, outFolder, language, output) ? ExitOk : ExitFaults;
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
