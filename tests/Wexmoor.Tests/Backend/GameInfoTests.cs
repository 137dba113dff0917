/*
 * Checks how the operator's game info turns into notices for the player, both when it is already
 * set at start-up and when it changes during play. The theory edits the test content before the
 * game is created; the other test writes through the server connection and waits for the popups to
 * follow. Both look at the popups themselves, and the second also counts GameInfoUpdated.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Tests.Backend;

public sealed class GameInfoTests
{
    public enum Notice
    {
        None,
        Maintenance,
        Update,
        MigrationError,
    }

    /// <summary>
    /// The rows change one value at a time. A minimum of 25 raises nothing and 26 raises the update
    /// notice, so the running client counts as version 25; migration version 1 is accepted and 2 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(false, 25, 1, Notice.None)]
    [InlineData(true, 25, 1, Notice.Maintenance)]
    [InlineData(false, 26, 1, Notice.Update)]
    [InlineData(false, 25, 2, Notice.MigrationError)]
    public async Task TheOperatorsGameInfoDecidesTheNoticeAtStartUp(bool down, int minClient, int migration, Notice expected)
    {
        var content = new TestContent();
        var info = (JsonObject)content.GameInfo["gameInfo"]!;
        info["downForMaintenence"] = down;
        info["versionMinClient"] = minClient;
        content.GameInfo["migration"]!["version"] = migration;
        using var g = await BackendGame.CreateAsync(content);
        var popups = g.Popups;

        // Maintenance and update are awaited by their popup, not by readiness. The other two cases
        // do reach readiness, and then get a second of frames in which a popup could still appear.
        switch (expected)
        {
            case Notice.Maintenance:
                await g.WaitAsync(() => BackendGameSteps.IsUp(popups.popupDownForMaintenance), "the maintenance notice");
                break;
            case Notice.Update:
                await g.WaitAsync(() => BackendGameSteps.IsUp(popups.popupUpdateAvailable), "the update notice");
                break;
            default:
                await g.WaitReadyAsync();
                g.Game.Step();
                g.Driver.Wait(1);
                break;
        }

        // Comparing all three popups with the expected notice also proves that the other ones stay
        // down.
        Assert.Equal(expected == Notice.Maintenance, BackendGameSteps.IsUp(popups.popupDownForMaintenance));
        Assert.Equal(expected == Notice.Update, BackendGameSteps.IsUp(popups.popupUpdateAvailable));
        Assert.Equal(expected == Notice.MigrationError, BackendGameSteps.IsUp(popups.popupGenericError));
        // The server's version comes first in the message, the version the client expects second.
        if (expected == Notice.MigrationError) Assert.Equal("Mismatched migration version '2 != 1'", popups.popupGenericError!.ErrorMessage);
    }

    [Fact]
    public async Task ChangesToTheGameInfoWhilePlayingRaiseTheEventAndTheNoticesFollow()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var popups = g.Popups;
        int raised = 0;
        // Subscribed after start-up, so the first delivery of the game info is not counted and the
        // three writes below give 1, 2 and 3.
        g.Firebase.GameInfoUpdated += () => raised++;
        Assert.False(BackendGameSteps.IsUp(popups.popupUpdateAvailable));

        await g.ServerSetAsync("gameInfo/versionMinClient", 26);
        await g.WaitAsync(() => BackendGameSteps.IsUp(popups.popupUpdateAvailable), "the update notice");
        Assert.Equal(1, raised);
        Assert.True(g.Firebase.GameVersionOutOfDate());

        await g.ServerSetAsync("gameInfo/downForMaintenence", true);
        // The minimum version is still 26 at this point, so the maintenance notice must come up
        // even for a client that is out of date.
        await g.WaitAsync(() => BackendGameSteps.IsUp(popups.popupDownForMaintenance), "the maintenance notice");
        Assert.Equal(2, raised);

        // the end of maintenance starts the game again
        await g.ServerSetAsync("gameInfo/downForMaintenence", false);
        await g.WaitAsync(() => g.Log.Count(Engine.LogLevel.Info, "ReloadGameScene") == 1, "the scene to reload");
        Assert.Equal(3, raised);
    }
}
