using System.Text.Json.Nodes;

namespace Wexmoor.Tests.Backend;

public sealed class ContentCacheTests
{
    private const string Key = "market_day";
    private const string Corrupt = "{ \"version\": 3,";
    private const string OldText = "the text of an older version";
    private const string DownloadLine = "Starting download of text file for mission: ";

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
        Assert.Equal(fetched ? content.Packs[Key] : OldText, File.ReadAllText(paths.LocalSentencePackFilePath));
        Assert.Equal(cachedVersionAfter, DBJson.Read<DBMission>(File.ReadAllText(paths.CachedMissionFilePath))!.version);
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
        await g.ServerSetAsync(DBPaths.MissionContent("english", Key), (JsonNode?)null);
        var mission = g.Firebase.GetMissionFromKey(Key)!;

        await g.OnGameAsync(() => g.Firebase.LoadMissionForGameplayAsync(mission), "the content check");

        Assert.Equal(MissionContentLoadState.InFileSystem, mission.ContentLoadState);
        Assert.Equal("", File.ReadAllText(mission.LocalSentencePackFilePath!));
        Assert.ThrowsAny<Exception>(mission.LoadSentencePackFromFileSystem);
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
