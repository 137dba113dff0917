/*
 * Spoils parts of the data folder before a start and checks that the backend runs anyway, names
 * the trouble in Notices and still lets a player sign in. DbFile and SecureFile spell out where
 * the backend keeps its files, so they must follow any change to that layout, or the damage would
 * miss its target. The last test takes one folder through a normal run, a run without the secure
 * store and a run with the store put back.
 */
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.StartUp;

/// <summary>What the backend starts with but the player must hear of: a saved game set aside, a secure store it cannot keep.</summary>
public sealed class StartupNoticeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-notice-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DbFile => Path.Combine(dir, "backend", LocalRealtimeDatabase.FileName);

    private string SecureFile => Path.Combine(dir, LocalSecureStore.FolderName, LocalSecureStore.FileName);

    private Task<LocalBackend> StartAsync() => LocalBackend.StartAsync(dir, new LocalBackendOptions { Log = new Log(), AccountName = "ada" });

    [Theory]
    [InlineData("an empty saved game", StartupProblemKind.DatabaseEmpty)]
    [InlineData("a saved game that is not a database", StartupProblemKind.DatabaseRepaired)]
    [InlineData("a folder in place of the secure store", StartupProblemKind.SecureStoreUnusable)]
    public async Task TheBackendStartsAndNamesWhatThePlayerMustBeToldOf(string trouble, StartupProblemKind kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbFile)!);
        // The label also selects the damage, so its wording must match the rows exactly; other
        // text ends in the last branch. There a directory takes the path of the store's file,
        // which then can't be opened as a file.
        if (trouble == "an empty saved game") File.WriteAllBytes(DbFile, []);
        else if (trouble == "a saved game that is not a database") File.WriteAllText(DbFile, new string('x', 9000));
        else Directory.CreateDirectory(SecureFile);

        using var backend = await StartAsync();

        var notice = Assert.Single(backend.Notices);
        Assert.Equal(kind, notice.Kind);
        Assert.False(notice.Blocks);
        // For the secure store the notice names the folder that holds it; for the database it
        // names the damaged file recorded by the repair.
        Assert.Equal(kind == StartupProblemKind.SecureStoreUnusable ? Path.GetDirectoryName(SecureFile) : backend.Database.Repair!.DamagedFile, notice.Path);
        Assert.True(File.Exists(notice.Path) || Directory.Exists(notice.Path));
        Assert.NotNull((await backend.Auth.SignInAnonymouslyAsync()).Uid);
    }

    [Fact]
    public async Task AHealthyFolderHasNothingToTell()
    {
        // The first run is disposed before the second starts, since a data folder admits one
        // backend at a time. It leaves real files behind, so the second run opens existing ones.
        using (var first = await StartAsync()) await first.Auth.SignInAnonymouslyAsync();
        using var again = await StartAsync();
        Assert.Empty(again.Notices);
    }

    [Fact]
    public async Task AGuestRunWithoutTheSecureStoreNeverCostsTheStoredPlayerTheirSession()
    {
        string uid;
        using (var first = await StartAsync()) uid = (await first.Auth.SignInAnonymouslyAsync()).Uid;
        // The real store is moved aside intact and a directory blocks its place, so the next run
        // can't read it.
        File.Move(SecureFile, SecureFile + ".away");
        Directory.CreateDirectory(SecureFile);

        using (var guestRun = await StartAsync())
        {
            Assert.Equal(StartupProblemKind.SecureStoreUnusable, Assert.Single(guestRun.Notices).Kind);
            Assert.Null(guestRun.Auth.CurrentUser);
            Assert.NotEqual(uid, (await guestRun.Auth.SignInAnonymouslyAsync()).Uid);
        }

        // This overload deletes only an empty directory, so it would throw if the guest run had
        // left anything inside.
        Directory.Delete(SecureFile);
        File.Move(SecureFile + ".away", SecureFile);
        using var mended = await StartAsync();
        Assert.Empty(mended.Notices);
        // The first player is signed in again although a guest has used the same folder in
        // between.
        Assert.Equal(uid, mended.Auth.CurrentUser?.Uid);
    }
}
