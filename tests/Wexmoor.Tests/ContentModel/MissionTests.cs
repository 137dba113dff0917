/*
 * Drives a Mission through its life: initialise it with a key and paths, load its sentence pack
 * from the cache file, check the pack, and unload it. Most tests go through MissionWithPack, which
 * writes a given text where the mission will look for it, and then call
 * LoadSentencePackFromFileSystem. A failure surfaces as an exception, and an invalid sentence with
 * tokens also leaves error lines in the shared log, which the tests read through Errors. The last
 * tests cover the download state and how keys and languages become paths.
 */
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Tests.ContentModel;

public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// The messages for invalid sentences quote this title, so the expected texts in ContentErrors
    /// contain it word for word.
    /// </summary>
    private const string Title = "Market Day";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log start fresh
    /// and a test may assert on the exact log entries.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private Mission MissionWithPack(string text, IAcceptableTagsSource? tags = null)
    {
        var mission = new Mission(log, tags ?? AcceptableTags.BuiltIn());
        // This has to come before the write, because it sets LocalSentencePackFilePath. The path
        // is then made relative again, as the folder's Write is given a name inside the folder.
        mission.InitForLanguage("market_day", new DBMission { title = Title }, temp.Path, "english");
        temp.Write(Path.GetRelativePath(temp.Path, mission.LocalSentencePackFilePath!), text);
        return mission;
    }

    /// <summary>
    /// Evaluated anew on each use, in the order of logging, so it reflects whatever the mission has
    /// logged up to that point.
    /// </summary>
    private List<string> Errors => [.. log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];

    [Fact]
    public void AValidPackLoadsFromTheMissionsCacheFileAndUnloads()
    {
        var mission = MissionWithPack(Packs.Pack(Packs.CatsSleep, Packs.DogsRun));

        mission.LoadSentencePackFromFileSystem();

        Assert.Equal(["Cats sleep.", "Dogs run."], mission.SentencePack!.sentences!.Select(s => s.content));
        Assert.Empty(Errors);
        mission.UnloadSentencePack();
        Assert.Null(mission.SentencePack);
    }

    [Fact]
    public void LoadingAgainAfterUnloadingReadsTheFileAgain()
    {
        var mission = MissionWithPack(Packs.Pack(Packs.CatsSleep));
        mission.LoadSentencePackFromFileSystem();
        mission.UnloadSentencePack();
        // The file is replaced while nothing is loaded. Getting "Dogs run." afterwards shows that
        // unloading keeps no copy of the earlier pack that a later load could return.
        File.WriteAllText(mission.LocalSentencePackFilePath!, Packs.Pack(Packs.DogsRun));

        mission.LoadSentencePackFromFileSystem();

        Assert.Equal("Dogs run.", Assert.Single(mission.SentencePack!.sentences!).content);
    }

    /// <summary>
    /// Pairs a pack text with the message it must produce. Empty text and JSON null both count as
    /// no pack, and a missing sentence list is treated like an empty one. A sentence is invalid
    /// when it is null, has no tokens or has no token with an acceptable tag. "noun" fails because
    /// tags are compared with their case, and a null token is passed over without ending the check
    /// in a different error.
    /// </summary>
    public static TheoryData<string, string> ContentErrors() => new()
    {
        { "", "ValidateSentencePack: Null sentence pack!" },
        { "null", "ValidateSentencePack: Null sentence pack!" },
        { "{\"language\":\"en\"}", "ValidateSentencePack: No parsed sentences!" },
        { "{\"language\":\"en\",\"sentences\":[]}", "ValidateSentencePack: No parsed sentences!" },
        { Packs.Pack(Packs.CatsSleep, Packs.OnlyPunctuation), "Sentence Pack 'Market Day' contains an invalid Sentence '?!'" },
        { Packs.Pack(Packs.Sentence("Nothing here"), Packs.CatsSleep), "Sentence Pack 'Market Day' contains an invalid Sentence 'Nothing here'" },
        { Packs.Pack("{\"content\":\"No list\"}"), "Sentence Pack 'Market Day' contains an invalid Sentence 'No list'" },
        { Packs.Pack("null"), "Sentence Pack 'Market Day' contains an invalid Sentence ''" },
        { Packs.Pack(Packs.Sentence("Odd tags", Packs.Token("Odd", "noun"), Packs.Token("tags", "X"))), "Sentence Pack 'Market Day' contains an invalid Sentence 'Odd tags'" },
        { Packs.Pack(Packs.Sentence("Nulls", "null", Packs.Token("Nulls", "PUNCT"))), "Sentence Pack 'Market Day' contains an invalid Sentence 'Nulls'" },
    };

    [Theory]
    [MemberData(nameof(ContentErrors))]
    public void EachContentProblemFailsWithItsExactMessage(string text, string message)
    {
        var mission = MissionWithPack(text);

        // Every row throws the same exception type, so only the message tells the problems apart.
        var error = Assert.Throws<InvalidDataException>(mission.LoadSentencePackFromFileSystem);

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TheFirstInvalidSentenceIsNamedLoggedAsJsonAndNoLaterSentenceIsTested()
    {
        // This sentence is invalid too, so a check that went on past the first failure would log a
        // second "IsValidSentence" line and break the assertion on a single one.
        string later = Packs.Sentence("...", Packs.Token("...", "PUNCT"));
        var mission = MissionWithPack(Packs.Pack(Packs.CatsSleep, Packs.OnlyPunctuation, later));

        var error = Assert.Throws<InvalidDataException>(mission.LoadSentencePackFromFileSystem);

        Assert.Equal("Sentence Pack 'Market Day' contains an invalid Sentence '?!'", error.Message);
        Assert.Equal(["IsValidSentence: no acceptable parts of speech!"], Errors.Where(e => e.StartsWith("IsValidSentence", StringComparison.Ordinal)));
        Assert.Equal("IsValidSentence: no acceptable parts of speech!", Errors[0]);
        // indented: one log line per line of the JSON
        Assert.True(Errors.Count > 3);
        // Everything after the first error is joined and parsed as one JSON value, so this also
        // fails if any other error line is logged during the load.
        var logged = JsonSerializer.Deserialize<WMSentence>(string.Join('\n', Errors.Skip(1)), SentencePackReader.Options)!;
        Assert.Equal("?!", logged.content);
        Assert.Equal(["?", "!"], logged.tokens!.Select(t => t.text));
    }

    /// <summary>
    /// The pack is assigned before it is checked, so a caller that catches the exception still
    /// holds the rejected pack until it unloads it. Text that can't be parsed behaves differently
    /// and leaves no pack at all.
    /// </summary>
    [Fact]
    public void TheCheckedPackStaysLoadedWhenItFailsTheCheck()
    {
        var mission = MissionWithPack(Packs.Pack(Packs.OnlyPunctuation));

        Assert.Throws<InvalidDataException>(mission.LoadSentencePackFromFileSystem);

        Assert.Equal("?!", mission.SentencePack!.sentences![0].content);
    }

    [Fact]
    public void ATitlelessMissionIsNamedByAnEmptyTitle()
    {
        var mission = new Mission(log, AcceptableTags.BuiltIn());
        // The mission record is null here, and the message must then show an empty title instead
        // of failing on the null. The pack is handed straight to the check, so neither path is
        // used.
        mission.Init("k", null, "unused", "unused");

        var error = Assert.Throws<InvalidDataException>(() => mission.ValidateSentencePack(SentencePackReader.Read(Packs.Pack(Packs.OnlyPunctuation))));

        Assert.Equal("Sentence Pack '' contains an invalid Sentence '?!'", error.Message);
    }

    /// <summary>
    /// A null sentence, a null list and an empty list are turned down before anything is logged.
    /// Only a sentence that has tokens, none of them acceptable, produces the log lines.
    /// </summary>
    [Fact]
    public void AnEmptyTokenListIsInvalidWithoutALogLine()
    {
        var mission = new Mission(log, AcceptableTags.BuiltIn());

        Assert.False(mission.IsValidSentence(null));
        Assert.False(mission.IsValidSentence(new WMSentence { content = "x" }));
        Assert.False(mission.IsValidSentence(new WMSentence { content = "x", tokens = [] }));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("NUM", true)]
    [InlineData("PRT", true)]
    [InlineData("PUNCT", false)]
    [InlineData("X", false)]
    [InlineData("AFFIX", false)]
    [InlineData("verb", false)]
    public void ValidityNeedsOneAcceptableTagWhateverTheTarget(string tag, bool valid)
    {
        var mission = new Mission(log, AcceptableTags.BuiltIn());
        // The first token is punctuation in every row, so the tag of the second alone decides the
        // result.
        var sentence = new WMSentence { content = "a 7", tokens = [new() { text = "a", tag = "PUNCT" }, new() { text = "7", tag = tag }] };

        Assert.Equal(valid, mission.IsValidSentence(sentence));
    }

    [Fact]
    public void TheAcceptableSetComesFromTheConfiguredLists()
    {
        // With PUNCT as the only acceptable tag the usual outcome is reversed: "?!" loads and a
        // sentence with a single NOUN is refused.
        var onlyPunctuation = new AcceptableTags(PartOfSpeechRules.Parse("""{"acceptable":["PUNCT"]}""", log));
        var mission = MissionWithPack(Packs.Pack(Packs.OnlyPunctuation), onlyPunctuation);

        mission.LoadSentencePackFromFileSystem();

        Assert.Throws<InvalidDataException>(() => mission.ValidateSentencePack(SentencePackReader.Read(Packs.Pack(Packs.Sentence("Cats", Packs.Token("Cats", "NOUN"))))));
    }

    /// <summary>
    /// Loading looks at tags and not at whether the tokens occur in the content. PackInvariants
    /// does look: it searches "Cats sleep." for "Dogs" from position 0, finds nothing and reports
    /// it.
    /// </summary>
    [Fact]
    public void ATokenMissingFromItsSentenceLoadsAndIsLeftToTheView()
    {
        string text = Packs.Pack(Packs.Sentence("Cats sleep.", Packs.Token("Dogs", "NOUN"), Packs.Token("sleep", "VERB")));
        var mission = MissionWithPack(text);

        mission.LoadSentencePackFromFileSystem();

        Assert.Contains("'Dogs' not found after position 0", PackInvariants.Problems(mission.SentencePack!.sentences![0], AcceptableTags.BuiltIn().POSTargetsAcceptable));
    }

    /// <summary>
    /// Parsing fails before a pack is assigned, so SentencePack stays null.
    /// </summary>
    [Fact]
    public void TextThatIsNotJsonFailsWithTheReadersErrorAndLeavesNoPack()
    {
        var mission = MissionWithPack("<!doctype html><p>not found</p>");

        Assert.ThrowsAny<JsonException>(mission.LoadSentencePackFromFileSystem);

        Assert.Null(mission.SentencePack);
    }

    [Fact]
    public void HostileFilesFailWithTheReadersErrorAndLeaveNoPack()
    {
        // Two limits with two exception types: the 10 MiB text is refused for its size with
        // InvalidDataException, and the small but deeply nested one by the JSON parser with
        // JsonException.
        var huge = MissionWithPack(SentencePackReaderTests.BigPack(10 * 1024 * 1024));
        Assert.Throws<InvalidDataException>(huge.LoadSentencePackFromFileSystem);
        Assert.Null(huge.SentencePack);

        var deep = MissionWithPack("{\"sentences\":" + new string('[', 100_000) + new string(']', 100_000) + "}");
        Assert.ThrowsAny<JsonException>(deep.LoadSentencePackFromFileSystem);
        Assert.Null(deep.SentencePack);
    }

    [Fact]
    public void AMissingFileFailsWithTheFileSystemsError()
    {
        var mission = new Mission(log, AcceptableTags.BuiltIn());
        mission.InitForLanguage("moon_base", new DBMission { title = "Moon" }, temp.Path, "english");

        // Assert.Throws accepts only the exact type, so a DirectoryNotFoundException would not
        // pass here. The second mission was never initialised and has no path to read, which is an
        // InvalidOperationException instead.
        Assert.Throws<FileNotFoundException>(mission.LoadSentencePackFromFileSystem);
        Assert.Throws<InvalidOperationException>(new Mission(log, AcceptableTags.BuiltIn()).LoadSentencePackFromFileSystem);
    }

    [Fact]
    public void TheContentStateFollowsTheDownloaderAndInitStartsEmpty()
    {
        var mission = new Mission(log, AcceptableTags.BuiltIn());
        mission.Init("k", new DBMission { version = 1 }, "local", "server");
        Assert.Equal(MissionContentLoadState.Empty, mission.ContentLoadState);

        mission.OnContentDownloadStart();
        Assert.Equal(MissionContentLoadState.Downloading, mission.ContentLoadState);
        mission.OnContentInFileSystem();
        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);

        // A newer record replaces the old one but leaves state, key and paths alone. Even with the
        // version going from 1 to 2, the mission still reports its content as being in the file
        // system.
        var newer = new DBMission { version = 2 };
        mission.UpdateDBMission(newer);
        Assert.Same(newer, mission.DBMission);
        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);
        Assert.Equal(("k", "local", "server"), (mission.Key, mission.LocalSentencePackFilePath, mission.ServerSentencePackFilePath));
    }

    /// <summary>
    /// The two local paths use the platform's separator and end in ".txt", while the server path
    /// has forward slashes on every platform and no extension. The sample key shows that a leading
    /// hyphen and an underscore are allowed.
    /// </summary>
    [Fact]
    public void ThePathsAreMadeFromTheKeyAndTheLanguage()
    {
        var paths = MissionContentPaths.Create(temp.Path, "english", "-Nq3_market");

        Assert.Equal(Path.Combine(temp.Path, "cachedContent", "english", "-Nq3_market.txt"), paths.LocalSentencePackFilePath);
        Assert.Equal(Path.Combine(temp.Path, "cachedMissions", "english", "-Nq3_market.txt"), paths.CachedMissionFilePath);
        Assert.Equal("missionContent/english/-Nq3_market", paths.ServerSentencePackFilePath);
    }

    /// <summary>
    /// Key and language each become one segment of a path, so both go through the same rule. It
    /// refuses blanks, separators, control characters and any dot, even the harmless-looking one in
    /// "a.b". InitForLanguage must refuse the key as well, before it takes on any path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../../etc/passwd")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/tmp/x")]
    [InlineData("C:x")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("a.b")]
    [InlineData("a#b")]
    [InlineData("a[0]")]
    public void AKeyOrLanguageThatIsNotOnePlainNameIsRefused(string name)
    {
        Assert.False(MissionContentPaths.IsPlainName(name));
        Assert.Throws<ArgumentException>(() => MissionContentPaths.Create(temp.Path, "english", name));
        Assert.Throws<ArgumentException>(() => MissionContentPaths.Create(temp.Path, name, "market_day"));
        Assert.Throws<ArgumentException>(() => new Mission(log, AcceptableTags.BuiltIn()).InitForLanguage(name, null, temp.Path, "english"));
    }
}
