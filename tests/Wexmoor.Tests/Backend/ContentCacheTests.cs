/*
 * Checks when a mission's sentence pack is downloaded and when the copy on disk is used. A cached
 * mission consists of two files, the pack and a record holding its version; the tests put chosen
 * states of both on disk, ask for the mission, and then look at the files and the log. Downloads
 * are counted by their log line, and packs with different words show which copy ended up in use.
 * The last theory goes through PlayGame to prove that a damaged cache still leads to playable
 * buttons.
 */
using System.Text.Json.Nodes;
using Wexmoor.Tests.Gameplay;

namespace Wexmoor.Tests.Backend;

public sealed class ContentCacheTests
{
    private const string Key = "market_day";
    /// <summary>
    /// JSON that breaks off after its first property, so it cannot be parsed although the version
    /// in it matches the catalogue's. It is a constant because attribute arguments and the pattern
    /// in the test below need one.
    /// </summary>
    private const string Corrupt = "{ \"version\": 3,";
    // a pack that reads, but is not the one the server holds now
    private static readonly string OldText = PlayGame.Pack("An/DET older/ADJ pack/NOUN ./PUNCT");
    private const string DownloadLine = "Starting download of text file for mission: ";

    /// <summary>
    /// The rows give the catalogue version, the cached record, whether a pack is on disk, whether a
    /// fetch is due, and the version recorded afterwards. Catalogue 4 against record 3 fetches and
    /// records 4; catalogue 4 against record 5 keeps the old pack and leaves 5, so only a lower
    /// cached version counts as out of date.
    /// </summary>
    [Theory]
    [InlineData(1, null, false, true, 1)]                  // first play
    [InlineData(3, "{\"version\":3}", true, false, 3)]
    [InlineData(4, "{\"version\":3}", true, true, 4)]
    [InlineData(4, "{\"version\":5}", true, false, 5)]
    [InlineData(3, "{\"version\":3}", false, true, 3)]     // the player deleted the content file
    [InlineData(3, Corrupt, true, true, 3)]
    public async Task TheContentIsFetchedOnlyWhenItIsMissingOrOlderThanTheCatalogue(int catalogueVersion, string? cachedRecord, bool contentOnDisk, bool fetched, int cachedVersionAfter)
    {
        var content = new TestContent();
        content.Catalogue[Key]!["version"] = catalogueVersion;
        using var g = await BackendGame.CreateAsync(content);
        var paths = MissionContentPaths.Create(g.DataDir, "english", Key);
        if (cachedRecord is not null) Write(paths.CachedMissionFilePath, cachedRecord);
        if (contentOnDisk) Write(paths.LocalSentencePackFilePath, OldText);
        await g.WaitReadyAsync();
        g.Game.Step();
        var mission = g.Firebase.GetMissionFromKey(Key)!;

        await g.OnGameAsync(() => g.Firebase.LoadMissionForGameplayAsync(mission), "the content check");

        Assert.Equal(fetched ? 1 : 0, g.CountLines(DownloadLine));
        // OldText differs from the served pack, so the file's text alone tells whether it was
        // replaced or left as it was.
        Assert.Equal(fetched ? content.Packs[Key] : OldText, File.ReadAllText(paths.LocalSentencePackFilePath));
        Assert.Equal(cachedVersionAfter, DBJson.Read<DBMission>(File.ReadAllText(paths.CachedMissionFilePath))!.version);
        // A record that was never written gives the same log line as a torn one, so the first and
        // last rows both expect it.
        bool unreadable = cachedRecord is null or Corrupt;
        Assert.Equal(unreadable, g.LogLines().Any(l => l.StartsWith("Failed to load cachedDBMission " + Key, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task TwoRequestsAtOnceFetchTheContentOnce()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var mission = g.Firebase.GetMissionFromKey(Key)!;

        // the difficulty dialog's preload and the play button, in the same frame
        await g.OnGameAsync(() => Task.WhenAll(g.Firebase.LoadMissionForGameplayAsync(mission), g.Firebase.LoadMissionForGameplayAsync(mission)), "both requests");

        // Both calls have completed here, so a single line means that they shared one download,
        // not that the second had yet to start.
        Assert.Equal(1, g.CountLines(DownloadLine));
        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);
        var paths = MissionContentPaths.Create(g.DataDir, "english", Key);
        Assert.Equal(new TestContent().Packs[Key], File.ReadAllText(paths.LocalSentencePackFilePath));
        Assert.Equal(1, DBJson.Read<DBMission>(File.ReadAllText(paths.CachedMissionFilePath))!.version);
    }

    [Fact]
    public async Task ContentAbsentOnTheServerIsWrittenAsAnEmptyFileThatThenFailsToLoad()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        // Writing null leaves nothing at the content path, while the catalogue entry that names
        // the mission stays.
        await g.ServerSetAsync(DBPaths.MissionContent("english", Key), (JsonNode?)null);
        var mission = g.Firebase.GetMissionFromKey(Key)!;

        await g.OnGameAsync(() => g.Firebase.LoadMissionForGameplayAsync(mission), "the content check");

        // The load state says only that a file was written. The missing content comes to light in
        // the assertion on LoadSentencePackFromFileSystem, when the empty file is read as a pack.
        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);
        Assert.Equal("", File.ReadAllText(mission.LocalSentencePackFilePath!));
        Assert.ThrowsAny<Exception>(mission.LoadSentencePackFromFileSystem);
    }

    [Theory]
    [InlineData("torn pack")]
    [InlineData("empty pack")]
    [InlineData("folder for the pack")]
    [InlineData("pack of an older version")]
    [InlineData("torn record")]
    [InlineData("folder for the record")]
    public async Task ABrokenCacheIsFetchedAgainAndTheMissionStarts(string damage)
    {
        // The two packs share no word, so the buttons checked at the end show which one was
        // loaded.
        string served = PlayGame.Pack("The/DET fox/NOUN runs/VERB ./PUNCT");
        string older = PlayGame.Pack("A/DET hen/NOUN sits/VERB ./PUNCT");
        using var g = await PlayGame.CreateAsync(served);
        var paths = MissionContentPaths.Create(g.Backend.DataDir, "english", PlayGame.Key);
        // File.WriteAllText does not create missing folders, so the parents of both files must
        // exist before the damage is done.
        Directory.CreateDirectory(Path.GetDirectoryName(paths.LocalSentencePackFilePath)!);
        Directory.CreateDirectory(Path.GetDirectoryName(paths.CachedMissionFilePath)!);
        // Version 1 is the version recorded after a fetch as well, so in the cases that leave this
        // record alone it calls the cache current, and only the state of the pack can cause the
        // download.
        string record = "{\"title\":\"Test mission\",\"version\":1,\"visible\":true}";
        switch (damage)
        {
            case "torn pack":
                File.WriteAllText(paths.LocalSentencePackFilePath, served[..(served.Length / 2)]);
                break;
            case "empty pack":
                File.WriteAllText(paths.LocalSentencePackFilePath, "");
                break;
            case "folder for the pack":
                // Creating the inner folder makes the pack's own path a folder that is not empty:
                // a file cannot be written over it, and a delete that is not recursive fails.
                Directory.CreateDirectory(Path.Combine(paths.LocalSentencePackFilePath, "inside"));
                break;
            case "pack of an older version":
                File.WriteAllText(paths.LocalSentencePackFilePath, older);
                // Version 0 is below the served 1. The older pack reads well, so the version is
                // the only reason to fetch.
                record = "{\"title\":\"Test mission\",\"version\":0,\"visible\":true}";
                break;
            case "torn record":
                // The pack is whole but old, so starting with it would go unnoticed if the words
                // on the buttons were not compared.
                File.WriteAllText(paths.LocalSentencePackFilePath, older);
                record = record[..(record.Length / 2)];
                break;
            case "folder for the record":
                File.WriteAllText(paths.LocalSentencePackFilePath, older);
                // Empty means that no record is written below; the path becomes a folder, and
                // writing a file there would throw.
                record = "";
                Directory.CreateDirectory(Path.Combine(paths.CachedMissionFilePath, "inside"));
                break;
        }
        if (record.Length > 0) File.WriteAllText(paths.CachedMissionFilePath, record);

        g.Begin();
        var b = g.Backend;
        // && binds tighter than ||, so the wait ends on the error popup alone or on gameplay that
        // accepts answers. Stopping at the popup lets the next assertion report its message
        // instead of a timeout.
        await b.WaitAsync(() => BackendGameSteps.IsUp(b.Popups.popupGenericError) || g.Controller.CurrentState == g.Gameplay && g.Gameplay.CurrentSentenceView is { AcceptingAnswers: true }, "gameplay or the error popup");

        Assert.False(BackendGameSteps.IsUp(b.Popups.popupGenericError), b.Popups.popupGenericError!.ErrorMessage);
        // Three buttons for four tokens: the full stop gets none.
        Assert.Equal(["The", "fox", "runs"], g.Buttons().Select(w => w.Token!.text));
        Assert.Equal(1, b.CountLines(DownloadLine));
        Assert.Equal(served, File.ReadAllText(paths.LocalSentencePackFilePath));
        Assert.Equal(1, DBJson.Read<DBMission>(File.ReadAllText(paths.CachedMissionFilePath))!.version);
    }

    /// <summary>
    /// Creates the parent folder first, since the cache folders may not exist yet, and replaces a
    /// file already there.
    /// </summary>
    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
