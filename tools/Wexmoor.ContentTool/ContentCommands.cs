/*
 * Builds the command tree that ContentTool.Run parses and invokes. Build makes one command per
 * subcommand, and each factory creates its arguments and options, adds them to the command, and
 * captures the same objects in the action, because a ParseResult is asked for a value by the
 * option object itself. Validators only add errors to the parse result; Run looks at those before
 * it invokes anything, so an action works on values that have passed them. What an action returns
 * is the process exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>The tool's commands and options, on System.CommandLine.</summary>
internal static class ContentCommands
{
    /// <summary>
    /// The writers and the progress interval are captured by the actions, so a tree belongs to one
    /// run and is built anew for the next. Nothing is read or written here; the work starts when
    /// the parsed result is invoked.
    /// </summary>
    public static RootCommand Build(TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        var root = new RootCommand("Checks, builds and imports Wexmoor content.");
        root.Subcommands.Add(FolderCommand("validate", "Check every sentence pack and catalogue of a content folder.", d => ContentTool.Validate(d, output, error)));
        root.Subcommands.Add(FolderCommand("build", "Validate, then raise the versions of changed missions and the content version.", d => ContentTool.Build(d, output, error)));
        root.Subcommands.Add(ImportCommand("import-conllu", InputKind.ConllU, "Write one sentence pack per CoNLL-U file.", output, error, progressEvery));
        root.Subcommands.Add(ImportCommand("import-analysis", InputKind.Analysis, "Write one sentence pack per syntax-analysis response.", output, error, progressEvery));
        root.Subcommands.Add(MissionCommand(output, error, progressEvery));
        root.Subcommands.Add(CompareCommand(output));
        return root;
    }

    /// <summary>
    /// Serves validate and build, which differ only in the function run on the folder. That
    /// function's int goes back through Invoke as the exit code, so it must be one of ContentTool's
    /// Exit values. Whether the folder exists is left to that function.
    /// </summary>
    private static Command FolderCommand(string name, string description, Func<string, int> run)
    {
        var folder = new Argument<string>("DIR") { Description = "a content folder, such as content/" };
        var command = new Command(name, description) { folder };
        command.SetAction(parsed => run(parsed.GetRequiredValue(folder)));
        return command;
    }

    /// <summary>
    /// The options that the importers and make-mission have in common. Each command makes its own
    /// instance, and the properties are set once per instance, so the object added by AddTo is the
    /// one read later. A property that made a new option at each access would break that link.
    /// </summary>
    private sealed class SelectionOptions
    {
        public Option<int?> Count { get; } = Positive("--count", "at most N sentences in the pack");
        public Option<int?> MinLength { get; } = Positive("--min-length", "only sentences of at least N characters");
        public Option<int?> MaxLength { get; } = Positive("--max-length", "only sentences of at most N characters");
        /// <summary>
        /// Values may follow one another after a single --ids, so "--ids 3 5 a.json" takes a.json
        /// as an id too; input files have to stand before it or after another option. Splitting at
        /// commas happens in Read.
        /// </summary>
        public Option<string[]> Ids { get; } = new("--ids")
        {
            Description = "only these sentences: CoNLL-U sent_ids, or an analysis sentence's number from 1 (comma-separated or repeated)",
            HelpName = "ID,...",
            AllowMultipleArgumentsPerToken = true,
        };
        public Option<bool> Force { get; } = new("--force") { Description = "replace a pack or mission that exists" };
        public Option<string?> Language { get; } = LanguageOption();

        /// <summary>
        /// Adds Language and Force as well, although Read does not return them: the calling command
        /// reads those two itself. An option left out here is not recognised on the command line.
        /// </summary>
        public void AddTo(Command command)
        {
            command.Options.Add(Language);
            command.Options.Add(Count);
            command.Options.Add(MinLength);
            command.Options.Add(MaxLength);
            command.Options.Add(Ids);
            command.Options.Add(Force);
        }

        /// <summary>
        /// Turns the parsed options into a selection, with null for each limit not given. The
        /// default count comes from the caller: null for the importers, MissionMaker.DefaultCount
        /// for make-mission. Ids are split at commas, trimmed and merged without duplicates, so
        /// "--ids a,b --ids b" gives the set {a, b}; they are compared ordinally, so case matters.
        /// Without --ids the set is null rather than empty.
        /// </summary>
        public SentenceSelection Read(ParseResult parsed, int? defaultCount) => new()
        {
            Count = parsed.GetValue(Count) ?? defaultCount,
            MinLength = parsed.GetValue(MinLength),
            MaxLength = parsed.GetValue(MaxLength),
            Ids = parsed.GetValue(Ids) is { Length: > 0 } ids
                ? ids.SelectMany(i => i.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToHashSet(StringComparer.Ordinal)
                : null,
        };
    }

    /// <summary>
    /// Both importers share this shape; the kind passed on to PackImport.Run is what tells the two
    /// input formats apart.
    /// </summary>
    private static Command ImportCommand(string name, InputKind kind, string description, TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        var files = Files();
        var outFolder = new Option<string>("--out") { Description = "the folder the packs are written to", Required = true, HelpName = "DIR" };
        var selection = new SelectionOptions();
        var command = new Command(name, description) { files, outFolder };
        selection.AddTo(command);
        // No default count is given, so without --count the selection carries no limit on the
        // number of sentences.
        command.SetAction(parsed => PackImport.Run(
            new ImportRequest(kind, parsed.GetRequiredValue(files), parsed.GetRequiredValue(outFolder), parsed.GetValue(selection.Language),
                selection.Read(parsed, defaultCount: null), parsed.GetValue(selection.Force)),
            output, error, progressEvery));
        return command;
    }

    private static Command MissionCommand(TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        var files = Files();
        var content = Required("--content", "DIR", "the content folder the mission is written into, such as a copy of content/");
        var key = Required("--key", "KEY", "the mission's key: its pack is missions/LANG/KEY.json");
        // The key becomes a file name under missions/LANG/, so it is checked while parsing, before
        // any file is touched.
        key.Validators.Add(PlainName);
        var title = Required("--title", "TITLE", "the mission's title, as the menus show it");
        var kingdom = Required("--kingdom", "KEY", "the kingdom the mission is listed under");
        // Optional here because only the content folder can tell whether the kingdom is new;
        // parsing cannot decide it, so a missing title is passed on as null. The phylum's title is
        // handled alike.
        var kingdomTitle = new Option<string?>("--kingdom-title") { Description = "the kingdom's title, needed when it is new", HelpName = "TITLE" };
        var phylum = Required("--phylum", "KEY", "the phylum, within the kingdom, the mission is listed under");
        var phylumTitle = new Option<string?>("--phylum-title") { Description = "the phylum's title, needed when it is new", HelpName = "TITLE" };
        var rating = new Option<int>("--rating")
        {
            Description = "the difficulty rating the menus lock the mission by (0 and 1: open to a new player)",
            HelpName = "N",
            DefaultValueFactory = _ => MissionMaker.DefaultRating,
        };
        // Zero is allowed, unlike in Positive, because it is a real rating: 0 passes and -1 is an
        // error.
        rating.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--rating must be 0 or more");
        });
        var featured = new Option<bool>("--featured") { Description = "list the mission among the featured ones (the menus feature some at a time; one featured now is played without an advert)" };
        var difficulties = new Option<string[]>("--difficulties")
        {
            Description = "each sentence has a word of a tag of each of these difficulties (simple, standard, expert; none for no such choice)",
            HelpName = "LIST",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [.. MissionMaker.AllDifficulties],
        };
        // Checks the values after the same splitting and lowercasing that the action uses, so
        // "Simple,EXPERT" passes as simple and expert. Each unknown name adds an error of its own,
        // so one run shows them all.
        difficulties.Validators.Add(r =>
        {
            foreach (string d in Split(r.GetValueOrDefault<string[]>() ?? []))
            {
                if (d != "none" && !MissionMaker.AllDifficulties.Contains(d)) r.AddError("--difficulties: '" + d + "' is none of simple, standard, expert, none");
            }
        });
        var selection = new SelectionOptions();
        // An option takes part in parsing only if it is in this list or added by
        // SelectionOptions.AddTo. A new one has to be created above, listed here and read in the
        // action below.
        var command = new Command("make-mission", "Choose sentences and write a mission: its pack, catalogue record, settings and category titles.")
        {
            files, content, key, title, kingdom, kingdomTitle, phylum, phylumTitle, rating, featured, difficulties,
        };
        selection.AddTo(command);
        // "none" is dropped and repeats are merged before the request is made:
        // "simple,none,simple" gives just simple, and "none" alone gives an empty list. Leaving
        // the option out gives all the difficulties through its default factory.
        command.SetAction(parsed => ContentTool.MakeMission(new MissionRequest
        {
            Files = parsed.GetRequiredValue(files),
            ContentFolder = parsed.GetRequiredValue(content),
            Key = parsed.GetRequiredValue(key),
            Title = parsed.GetRequiredValue(title),
            Kingdom = parsed.GetRequiredValue(kingdom),
            KingdomTitle = parsed.GetValue(kingdomTitle),
            Phylum = parsed.GetRequiredValue(phylum),
            PhylumTitle = parsed.GetValue(phylumTitle),
            Language = parsed.GetValue(selection.Language),
            Rating = parsed.GetValue(rating),
            Featured = parsed.GetValue(featured),
            Difficulties = [.. Split(parsed.GetValue(difficulties) ?? []).Where(d => d != "none").Distinct()],
            Selection = selection.Read(parsed, MissionMaker.DefaultCount),
            Force = parsed.GetValue(selection.Force),
        }, output, error, progressEvery));
        return command;
    }

    /// <summary>
    /// Takes no error writer because GoldComparison reports unreadable files on the output stream,
    /// among its result lines.
    /// </summary>
    private static Command CompareCommand(TextWriter output)
    {
        var packs = new Argument<string[]>("PACK") { Description = "sentence packs made from the gold file's sentences", Arity = ArgumentArity.OneOrMore };
        var gold = Required("--gold", "FILE", "the CoNLL-U file whose UPOS the packs' tags are compared with");
        var command = new Command("compare", "The share of words whose tag equals the gold UPOS mapped as the importer maps it.") { packs, gold };
        command.SetAction(parsed => GoldComparison.Run(parsed.GetRequiredValue(packs), parsed.GetRequiredValue(gold), output));
        return command;
    }

    /// <summary>
    /// Makes a new argument at each call, so every command has its own. It takes one or more
    /// values, which means that leftover words on the command line land here, a mistyped option
    /// included.
    /// </summary>
    private static Argument<string[]> Files()
    {
        var files = new Argument<string[]>("FILE") { Description = "the input files", Arity = ArgumentArity.OneOrMore };
        // an option the command lacks would otherwise be taken for a file name ("./--x" names such a file)
        files.Validators.Add(r =>
        {
            foreach (string file in r.GetValueOrDefault<string[]>() ?? [])
            {
                // With "a.conllu --forse" the second word arrives as a file name and is reported
                // as "unknown option --forse" instead of failing later as a missing file.
                if (file.StartsWith('-')) r.AddError("unknown option " + file);
            }
        });
        return files;
    }

    private static Option<string> Required(string name, string valueName, string description) =>
        new(name) { Description = description, Required = true, HelpName = valueName };

    /// <summary>
    /// For numbers that may be left out but must be at least 1 when given. Null does not match the
    /// pattern "&lt; 1", so an absent option passes, while "--count 0" is an error.
    /// </summary>
    private static Option<int?> Positive(string name, string description)
    {
        var option = new Option<int?>(name) { Description = description, HelpName = "N" };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError(name + " must be 1 or more");
        });
        return option;
    }

    private static Option<string?> LanguageOption()
    {
        var option = new Option<string?>("--language") { Description = "the language code of the sentences, such as en or es", HelpName = "CODE" };
        option.Validators.Add(PlainName);
        return option;
    }

    /// <summary>
    /// Shared by --key and --language, which is why the message takes the option's name from the
    /// result. Null passes, so an optional language may be left out.
    /// </summary>
    private static void PlainName(OptionResult result)
    {
        string? value = result.GetValueOrDefault<string?>();
        if (value is not null && !MissionContentPaths.IsPlainName(value))
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{result.Option.Name} '{value}' is not a plain name"));
    }

    /// <summary>
    /// Used by both the validator and the action of --difficulties, so that what is checked is what
    /// is used. "Simple, expert," gives simple and expert: the blank is trimmed and the empty last
    /// part dropped. Repeats stay in.
    /// </summary>
    private static IEnumerable<string> Split(IEnumerable<string> values) =>
        values.SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).Select(v => v.ToLowerInvariant());
}
