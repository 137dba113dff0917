/*
 * Runs one command line and turns its outcome into an exit code. Run answers a plain request for
 * help itself, and otherwise has ContentCommands build the command tree, parses the arguments, and
 * invokes the chosen action only if there were no parse errors. The actions for validate, build
 * and make-mission come back to the internal methods here, which call the class that does the work
 * and map its result or its expected exceptions to the Exit constants; the importers and compare
 * go straight to their own classes. Results go to the output writer and errors to the error
 * writer, both passed in by the caller.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>The command line: validate, build, import-conllu, import-analysis, make-mission and compare (see <see cref="Usage"/>).</summary>
public static class ContentTool
{
    /// <summary>Clean content, or every sentence read written (or left out by the selection), or the mission written whole.</summary>
    public const int ExitOk = 0;

    /// <summary>Faults found by validate or build; for the importers, something written but some sentences refused.</summary>
    public const int ExitFaults = 1;

    /// <summary>
    /// A bad command line, or input that cannot be used at all: returned for parse errors, for a
    /// ContentInputException, and by GoldComparison when the gold file or a pack cannot be read.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>An import or a mission that wrote nothing at all.</summary>
    public const int ExitNothingWritten = 3;

    /// <summary>How often a long import says how far it has got, on the error stream.</summary>
    public static readonly TimeSpan ProgressEvery = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Written by hand, not generated from ContentCommands, so a change to a command, an option or
    /// an exit code has to be made here as well. It is printed for a plain help request and after
    /// parse errors. The indentation of the closing quotes is removed from every line.
    /// </summary>
    public const string Usage = """
        usage: Wexmoor.ContentTool validate DIR
               Wexmoor.ContentTool build DIR
               Wexmoor.ContentTool import-conllu FILE... --out DIR [--language CODE] [SELECTION] [--force]
               Wexmoor.ContentTool import-analysis FILE... --out DIR [--language CODE] [SELECTION] [--force]
               Wexmoor.ContentTool make-mission FILE... --content DIR --key KEY --title TITLE
                   --kingdom KEY [--kingdom-title TITLE] --phylum KEY [--phylum-title TITLE]
                   [--language CODE] [--rating N] [--featured] [SELECTION] [--difficulties LIST] [--force]
               Wexmoor.ContentTool compare PACK... --gold FILE
          validate DIR   check every sentence pack and catalogue under DIR/missions/<lang>/
                         (DIR is a content folder, e.g. content/); exit 0 when clean,
                         1 when faults were found, 2 for a bad command line or folder
          build DIR      validate DIR, then give every mission whose pack changed since the
                         last build a higher version in its catalogue, and raise the content
                         version in DIR/server/game_info.json when anything changed, so that
                         installed games import the content again
          import-conllu  write one sentence pack DIR/<name>.json per CoNLL-U FILE; the
                         language is CODE, else the treebank's (en_ewt-ud-dev.conllu: en);
                         sentences breaking the pack rules are reported, not written
          import-analysis  the same for syntax-analysis responses (JSON: sentences and tokens
                         with text spans, partOfSpeech.tag, dependencyEdge.label); the language
                         is the response's own unless --language is given
          make-mission   choose sentences from CoNLL-U files or analysis responses (.json) and
                         write a mission into the content folder DIR: its pack, catalogue
                         record, place under the kingdom and phylum, and category titles
                         (default: 10 sentences with a word for every difficulty)
          compare        the share of each pack's words whose tag is the gold file's UPOS
                         mapped as the importer maps it
          SELECTION      --count N  --min-length N  --max-length N (characters)  --ids ID,...
          an import or make-mission exits 0 when all was written, 1 when something was written
          but sentences were refused (or fewer than --count found), 3 when nothing was written,
          2 for a bad command line; a pack or mission is replaced only with --force
        run COMMAND --help for a command's options
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; faults and the summary go to <paramref name="output"/>, errors, usage and progress to <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, ProgressEvery);

    /// <summary>The same, with progress lines at most every <paramref name="progressEvery"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Matches only when the request for help is the single argument. "validate --help" has two
        // arguments, so it goes on to the parser and gets that command's own help.
        if (args is ["help" or "--help" or "-h"])
        {
            output.WriteLine(Usage);
            return ExitOk;
        }
        // Built for each run because the actions hold on to this call's writers and interval.
        var root = ContentCommands.Build(output, error, progressEvery);
        // a file named "@list" is a file, not a list of arguments
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Has to come before Invoke: the validators' findings are only entries in this list. All
        // messages are shown, then the usage, and since no action has run, no content has been
        // read or written.
        if (parsed.Errors.Count > 0)
        {
            foreach (var parseError in parsed.Errors) error.WriteLine(parseError.Message);
            error.WriteLine(Usage);
            return ExitUsage;
        }
        // With the library's exception handler switched off, an exception that the command does
        // not catch leaves Run and reaches its caller, instead of being turned into an exit code
        // by the library.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Faults are the result of this command, so they go to the output stream and give ExitFaults;
    /// only a folder that cannot be validated at all goes to the error stream and gives ExitUsage.
    /// A file inside the folder that cannot be read is already among the report's faults.
    /// </summary>
    internal static int Validate(string folder, TextWriter output, TextWriter error)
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
        // The count is written after the faults, so it ends the list. The "ok" line with the
        // totals is written only when there are none.
        if (report.Faults.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{report.Faults.Count} fault(s) found"));
            return ExitFaults;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ok: {report.Languages} language(s), {report.Packs} pack(s), {report.Sentences} sentence(s), {report.Missions} catalogue record(s)"));
        return ExitOk;
    }

    /// <summary>
    /// ContentBuilder writes its own findings to the output and returns true or false, which
    /// becomes 0 or 1. Unlike in Validate, file errors are caught here too; they give ExitFaults,
    /// because the folder itself was accepted.
    /// </summary>
    internal static int Build(string folder, TextWriter output, TextWriter error)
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

    /// <summary>
    /// MissionMaker returns the exit code itself, as it alone knows whether all, some or none of
    /// the sentences were written. Only an unusable content folder is mapped here, to ExitUsage.
    /// </summary>
    internal static int MakeMission(MissionRequest request, TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        try
        {
            return MissionMaker.Make(request, output, error, progressEvery);
        }
        catch (ContentInputException e)
        {
            error.WriteLine(e.Message);
            return ExitUsage;
        }
    }
}
