/*
 * Runs the make-mission command in process against a content folder and checks what it leaves on
 * disk. Make builds the argument list, Run returns the exit code with both text streams, and Read,
 * Pack and Snapshot open the folder's files for the assertions. These readers go to disk at each
 * call, so a test that needs an earlier state has to take it before the run. The exit codes keep
 * apart a mission written in full, one written with fewer sentences than asked, a refusal that
 * leaves the English files as they were, and a usage error.
 */
using System.Text.Json.Nodes;
using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

public sealed class MakeMissionTests
{
    private static readonly string[] LanguageFiles = ["catalogue.json", "settings.json", "categories.json"];

    /// <summary>make-mission on the English excerpt; an option in <paramref name="more"/> replaces the one given here.</summary>
    private static string[] Make(ContentFolder folder, string key, params string[] more)
    {
        var args = new List<string>
        {
            "make-mission", CorpusExcerptTests.Excerpt(CorpusExcerptTests.English), "--content", folder.Root, "--key", key, "--title", "Web Talk",
            "--kingdom", "everyday", "--phylum", "web_talk", "--phylum-title", "On the web",
        };
        for (int i = 0; i < more.Length; i++)
        {
            // An option already in the list gets its value overwritten in place, so "--key",
            // "market_day" wins over the key parameter. One that is absent, such as --count, is
            // appended.
            int at = args.IndexOf(more[i]);
            // The next item counts as a value unless it starts with two dashes. "-1" after
            // --rating is therefore a value, while --featured and --force stand alone.
            bool valued = i + 1 < more.Length && !more[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (at >= 0 && valued) args[at + 1] = more[++i];
            else
            {
                args.Add(more[i]);
                if (valued) args.Add(more[++i]);
            }
        }
        return [.. args];
    }

    private static JsonNode Read(ContentFolder folder, string relative) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Root, relative)))!;

    /// <summary>
    /// Goes through the tool's own pack reader, so a file it cannot turn into a WMSentencePack
    /// fails the test here, before any count is compared.
    /// </summary>
    private static WMSentencePack Pack(ContentFolder folder, string key) =>
        Assert.IsType<WMSentencePack>(SentencePackReader.ReadFile(Path.Combine(folder.Root, "missions/en/" + key + ".json")));

    /// <summary>
    /// Maps file name to text for the files directly in missions/en. Comparing two snapshots
    /// catches a file added, removed or altered by a run.
    /// </summary>
    private static Dictionary<string, string> Snapshot(ContentFolder folder) =>
        Directory.GetFiles(Path.Combine(folder.Root, "missions/en")).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    [Fact]
    public void AMissionIsWrittenWithItsRecordsAndPassesValidate()
    {
        using var folder = new ContentFolder();
        // Taken before the run, because the new record joins the same catalogue and would raise
        // the maximum itself.
        int lastIndex = Read(folder, "missions/en/catalogue.json").AsObject().Max(m => m.Value!["index"]!.GetValue<int>());

        var (exit, output, error) = Run(Make(folder, "web_talk", "--count", "4", "--featured"));

        Assert.Equal("", error);
        Assert.True(exit == ContentTool.ExitOk, output);
        Assert.Contains("mission 'web_talk' written: missions/en/web_talk.json (4 sentence(s))", output, StringComparison.Ordinal);
        var pack = Pack(folder, "web_talk");
        Assert.Equal("en", pack.language);
        Assert.Equal(["I don't know.", "It's now called Sushi Lover.", "Britt's Pizza is long gone.", "(See attached file: TEXT.htm)"], pack.sentences!.Select(s => s.content));
        var record = Read(folder, "missions/en/catalogue.json")["web_talk"]!;
        Assert.Equal("Web Talk", record["title"]!.GetValue<string>());
        Assert.Equal(1, record["version"]!.GetValue<long>());
        Assert.True(record["visible"]!.GetValue<bool>());
        Assert.Equal(lastIndex + 1, record["index"]!.GetValue<int>());
        Assert.Equal(MissionMaker.DefaultRating, record["difficulty"]!.GetValue<int>());
        var settings = Read(folder, "missions/en/settings.json");
        // The path is kingdom, then phylum, then mission; the last two happen to share the name
        // web_talk here.
        Assert.True(settings["categories"]!["everyday"]!["web_talk"]!["web_talk"]!.GetValue<bool>());
        Assert.True(settings["featuredMissions"]!["web_talk"]!.GetValue<bool>());
        Assert.Equal("On the web", Read(folder, "missions/en/categories.json")["phyla"]!["web_talk"]!.GetValue<string>());
        Assert.Equal(ContentTool.ExitOk, Run("validate", folder.Root).Exit);
        // A .tmp file still in the folder after a successful run would count as a failure.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Root, "missions/en"), "*.tmp"));
    }

    [Fact]
    public void AnExistingMissionIsReplacedOnlyWithForce()
    {
        using var folder = new ContentFolder();
        Assert.Equal(ContentTool.ExitOk, Run(Make(folder, "web_talk", "--count", "2")).Exit);
        var before = Snapshot(folder);

        var (exit, output, _) = Run(Make(folder, "web_talk", "--count", "3"));

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Contains("missions/en/web_talk.json exists: give --force to replace the mission", output, StringComparison.Ordinal);
        // Refusing has to leave the catalogue and settings alone as well as the pack, so the whole
        // folder is compared.
        Assert.Equal(before, Snapshot(folder));

        Assert.Equal(ContentTool.ExitOk, Run(Make(folder, "web_talk", "--count", "3", "--force")).Exit);
        Assert.Equal(3, Pack(folder, "web_talk").sentences!.Count);
        // a game that has the old pack fetches the new one
        Assert.Equal(2, Read(folder, "missions/en/catalogue.json")["web_talk"]!["version"]!.GetValue<long>());
        // Flattens the kingdoms into their phyla and counts those listing the mission. A forced
        // replacement must not leave it listed in a second place.
        var places = Read(folder, "missions/en/settings.json")["categories"]!.AsObject()
            .SelectMany(k => k.Value!.AsObject()).Count(p => p.Value!.AsObject().ContainsKey("web_talk"));
        Assert.Equal(1, places);
    }

    [Fact]
    public void ASecondMissionTakesSentencesTheFirstDoesNotHave()
    {
        using var folder = new ContentFolder();
        Assert.Equal(ContentTool.ExitOk, Run(Make(folder, "web_talk", "--count", "3")).Exit);

        // The excerpt yields 7 usable sentences under these defaults, as the test asking for 50
        // shows, so two missions of 3 can be filled without sharing any.
        var (exit, _, _) = Run(Make(folder, "web_talk_two", "--count", "3"));

        Assert.Equal(ContentTool.ExitOk, exit);
        var first = Pack(folder, "web_talk").sentences!.Select(s => s.content);
        var second = Pack(folder, "web_talk_two").sentences!.Select(s => s.content);
        Assert.Empty(first.Intersect(second));
        Assert.Equal(3, second.Count());
    }

    [Fact]
    public void FewerSentencesThanAskedForAreWrittenAndSaidSo()
    {
        using var folder = new ContentFolder();

        var (exit, output, _) = Run(Make(folder, "web_talk", "--count", "50"));

        // A shortfall gives the faults code although the pack is written, unlike a refusal, which
        // gives ExitNothingWritten.
        Assert.Equal(ContentTool.ExitFaults, exit);
        Assert.Contains("only 7 of the 50 sentence(s) asked for could be chosen", output, StringComparison.Ordinal);
        Assert.Equal(7, Pack(folder, "web_talk").sentences!.Count);
    }

    /// <summary>
    /// Each row holds options laid over Make's defaults and text the output must contain. The
    /// default kingdom 'everyday' already has a title, so a different --kingdom-title is a
    /// retitling, while 'web' is new and needs one.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--kingdom", "web"], "kingdom 'web' is new: give it a title with --kingdom-title" },
        { ["--kingdom-title", "Every day"], "kingdom 'everyday' is titled 'Everyday life': give --force to retitle it" },
        { ["--title", "Web ☃"], "mission title 'Web ☃': character '☃' (U+2603) cannot be drawn by the game's display font" },
        { ["--max-length", "5"], "make-mission: no sentence chosen, nothing written" },
        // the shipped mission of that name stays
        { ["--key", "market_day"], "missions/en/market_day.json exists: give --force to replace the mission" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedMissionWritesNothing(string[] options, string line)
    {
        using var folder = new ContentFolder();
        var before = Snapshot(folder);

        var (exit, output, _) = Run(Make(folder, "web_talk", options));

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Contains(line, output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(folder));
        Assert.False(Directory.Exists(Path.Combine(folder.Root, "missions/es/web_talk.json")));
    }

    /// <summary>
    /// Asks for 2 sentences from a file that has just 2. With "simple" one of them is turned down,
    /// so the count is missed and the run ends with faults; with "none" both are taken and it ends
    /// OK.
    /// </summary>
    [Theory]
    [InlineData("simple", 1)]
    [InlineData("none", 2)]
    public void EverySentenceHasAWordForEachDifficultyAsked(string difficulties, int written)
    {
        using var folder = new ContentFolder();
        using var temp = new TempFolder();
        // CoNLL-U input: ten tab-separated columns a word, with a blank line between sentences.
        // Write joins the items with line feeds, so the empty string becomes that blank line.
        string file = temp.Write("en_x-ud-talk.conllu",
            string.Join('\t', "1", "Not", "_", "PART", "_", "Polarity=Neg", "2", "advmod", "_", "_"),
            string.Join('\t', "2", "now", "_", "ADV", "_", "_", "0", "root", "_", "_"),
            "",
            string.Join('\t', "1", "Dogs", "_", "NOUN", "_", "_", "2", "nsubj", "_", "_"),
            string.Join('\t', "2", "bark", "_", "VERB", "_", "_", "0", "root", "_", "_"));

        var (exit, output, _) = Run("make-mission", file, "--content", folder.Root, "--key", "talk", "--title", "Talk",
            "--kingdom", "everyday", "--phylum", "at_home", "--difficulties", difficulties, "--count", "2");

        // The expected exit code follows from the count written: 2 of 2 is OK, 1 of 2 is a fault.
        // The output is passed along to explain a failure.
        Assert.True(written == 2 ? exit == ContentTool.ExitOk : exit == ContentTool.ExitFaults, output);
        Assert.Equal(written, Pack(folder, "talk").sentences!.Count);
    }

    /// <summary>
    /// These values are rejected as a wrong command line, so the usage text goes to the error
    /// stream and the normal output stays empty, unlike the refusals above, which are reported on
    /// the output.
    /// </summary>
    [Theory]
    [InlineData("--difficulties", "easy")]
    [InlineData("--rating", "-1")]
    [InlineData("--count", "0")]
    [InlineData("--key", "a/b")]
    public void BadOptionsAreUsageErrors(string option, string value)
    {
        using var folder = new ContentFolder();

        var (exit, output, error) = Run(Make(folder, "web_talk", option, value));

        Assert.Equal(ContentTool.ExitUsage, exit);
        Assert.Equal("", output);
        Assert.Contains("usage:", error, StringComparison.Ordinal);
    }
}
