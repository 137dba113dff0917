using Wexmoor.Backend.Local.Auth;

namespace Wexmoor.Tests.Backend;

/// <summary>Files in the data folder that are not what they should be never leave the start-up stuck on an error.</summary>
public sealed class StorageTroubleTests
{
    [Theory]
    [InlineData("secure/" + LocalSecureStore.FileName)]
    [InlineData("backend/" + LocalAuthService.FileName)]
    public async Task AFolderInPlaceOfTheSecureStoreOrTheOldAccountTableStillSignsThePlayerIn(string inTheWay)
    {
        using var g = await BackendGame.CreateAsync(prepareDataDir: d => Directory.CreateDirectory(Path.Combine(d, inTheWay)));

        await g.WaitReadyAsync();

        Assert.True(g.Firebase.UserIsAnonymous());
        Assert.NotNull(g.Firebase.UserID);
        Assert.False(g.Popups.CurrentPopupErrorIsShowing());
        Assert.True(Directory.Exists(Path.Combine(g.DataDir, inTheWay)));
    }
}
