using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>The command line: <c>validate DIR</c>.</summary>
public static class ContentTool
{
    public const int ExitOk = 0;
    public const int ExitFaults = 1;
    public const int ExitUsage = 2;

    public const string Usage = """
        usage: Wexmoor.ContentTool validate DIR
          validate DIR   check every sentence pack and catalogue under DIR/missions/<lang>/
                         (DIR is a content folder, e.g. content/); exit 0 when clean,
                         1 when faults were found, 2 for a bad command line or folder
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; faults and the summary go to <paramref name="output"/>, errors and usage to <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "validate") return Validate(args[1], output, error);
        if (args.Length == 1 && args[0] is "help" or "--help" or "-h")
        {
            output.WriteLine(Usage);
            return ExitOk;
        }
        error.WriteLine(args.Length == 0 ? "no command given" : "unknown command line: " + string.Join(' ', args));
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
