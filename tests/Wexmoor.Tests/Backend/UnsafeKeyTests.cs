/*
 * Pushes mission records under awkward keys through the embedded server and checks that the game
 * client refuses them: no mission, one logged reason, and nothing on disk.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

/// <summary>Keys that arrive from the database become file names only when they are plain names.</summary>
public sealed class UnsafeKeyTests
{
    [Theory]
    [InlineData("c:evil")]
    [InlineData("back\\\\prefs")]
    [InlineData(" ")]
    public async Task AMissionKeyThatCouldLeaveTheCacheFolderGetsNoMissionAndNoFile(string key)
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        // The counter rises for a refused record too, so waiting for one more proves the client
        // has handled the key; otherwise the checks for absence below could pass merely by running
        // early.
        int before = g.Firebase.numGameSettingsMissionsDownloaded;
        await g.Backend.Server.Reference(DBPaths.Missions("english")).UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            [key] = JsonNode.Parse("""{"title":"Bad","version":1,"visible":true}"""),
        });
        await g.WaitAsync(() => g.Firebase.numGameSettingsMissionsDownloaded == before + 1, "the record");

        Assert.Null(g.Firebase.GetMissionFromKey(key));
        Assert.Contains("UpdateGameClientMission: '" + key + "' cannot be a mission key", g.LogLines(LogLevel.Error));
        Assert.Null(await g.Firebase.LoadCachedMissionAsync(key));
        Assert.False(Directory.Exists(Path.Combine(g.DataDir, MissionContentPaths.CachedMissionsFolder)));
    }
}
