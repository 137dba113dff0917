/*
 * Checks that LocalSecureStore keeps its values on disk between instances, with owner-only access
 * on Unix, and that it goes on working in memory when the disk fails it. Each test prepares the
 * store's folder, opens a store on it and compares Get, Problem and the log with what is really on
 * disk. A new instance on the same folder acts as a restart. Secrets are planted in the failure
 * cases to show that the warnings do not repeat them.
 */
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Engine;
using Wexmoor.TestSupport;

namespace Wexmoor.Backend.Local.Tests.Auth;

public sealed class SecureStoreTests : IDisposable
{
    /// <summary>
    /// Mode 0600, for the file. The folder needs the execute bit too, or its owner could not enter
    /// it, which makes 0700.
    /// </summary>
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-secure-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveARestartAndDeletesAreKept()
    {
        var store = new LocalSecureStore(dir);
        store.Set("AppleIdToken", "id-token \"quoted\"\n");
        store.Set("AppleRawNonce", "nonce");
        store.Set("AppleRawNonce", "nonce 2");
        // Delete tells whether there was a value to remove, so repeating it gives false and does
        // not throw.
        Assert.True(store.Delete("AppleIdToken"));
        Assert.False(store.Delete("AppleIdToken"));

        var restarted = new LocalSecureStore(dir);

        Assert.Null(restarted.Get("AppleIdToken"));
        Assert.Equal("nonce 2", restarted.Get("AppleRawNonce"));
        // No temporary file may stay beside the store, as it could hold a copy of the secrets.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, "*.tmp"));
    }

    [Fact]
    public void OnUnixTheFileIsOwnerOnlyAndSoIsItsFolderEvenWhenItWasWider()
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect it there
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        Directory.CreateDirectory(folder);
        // Mode 0745, made before the store opens, so the test covers narrowing an existing folder
        // and not just creating a new one.
        File.SetUnixFileMode(folder, OwnerAll | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var store = new LocalSecureStore(dir);
        store.Set("AppleAuthCode", "code");

        Assert.Equal(OwnerAll, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(store.FilePath));
        // Writes over an existing file, since a rewrite could bring back wider default rights.
        store.Set("AppleAuthCode", "code 2");
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void AnUnreadableFileStartsEmptyAndItsContentsAreNotLogged()
    {
        var log = new Log();
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        Directory.CreateDirectory(folder);
        // Cut-off JSON with a recognisable secret inside, so that a log message quoting the
        // contents would be caught.
        File.WriteAllText(Path.Combine(folder, LocalSecureStore.FileName), "{\"AppleIdToken\": \"half-written-secret");

        var store = new LocalSecureStore(dir, log);

        Assert.Null(store.Get("AppleIdToken"));
        Assert.True(log.Contains(LogLevel.Warning, "LocalSecureStore: could not read"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("half-written-secret", StringComparison.Ordinal));
        // The damaged file does not block later writes: the new value replaces it and reaches the
        // next instance.
        store.Set("AppleIdToken", "new");
        Assert.Equal("new", new LocalSecureStore(dir).Get("AppleIdToken"));
    }

    [Theory]
    [InlineData("a folder in place of the file")]
    [InlineData("a file in place of the folder")]
    public void AStoreThatCannotBeKeptOnDiskKeepsItsValuesForThisRunAndSaysSo(string trouble)
    {
        var log = new Log();
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        // The first case creates the folder too, with a directory where the file belongs. In the
        // second, the folder's own path is a plain file, so nothing can be created under it.
        if (trouble == "a folder in place of the file") Directory.CreateDirectory(Path.Combine(folder, LocalSecureStore.FileName));
        else File.WriteAllText(folder, "not a folder");

        var store = new LocalSecureStore(dir, log);
        store.Set("auth.refreshToken", "session-secret");

        Assert.Equal("session-secret", store.Get("auth.refreshToken"));
        // Both cases report the folder's path, even when the obstacle is at the file's path.
        Assert.Equal(new StartupProblem(StartupProblemKind.SecureStoreUnusable, folder), store.Problem);
        Assert.True(log.Contains(LogLevel.Warning, "LocalSecureStore: cannot keep"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("session-secret", StringComparison.Ordinal));
        // what stood in the way is left as it was
        if (trouble == "a folder in place of the file") Assert.True(Directory.Exists(Path.Combine(folder, LocalSecureStore.FileName)));
        else Assert.Equal("not a folder", File.ReadAllText(folder));
    }

    [OutsideWorldFact(OutsideCondition.ReadOnlyFolder)]
    public void AFolderThatCannotBeChangedStillGivesWhatItHoldsAndKeepsNewValuesForThisRun()
    {
        // Written while the folder can still be changed, to give the later store something to
        // read.
        new LocalSecureStore(dir).Set("auth.refreshToken", "kept-session");
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        byte[] before = File.ReadAllBytes(Path.Combine(folder, LocalSecureStore.FileName));
        var log = new Log();
        LocalSecureStore store;
        using (OutsideWorld.ReadOnly(folder))
        {
            store = new LocalSecureStore(dir, log);
            Assert.Equal("kept-session", store.Get("auth.refreshToken"));
            store.Set("auth.refreshToken", "this-run-only");
        }

        // Checked after the block ends: the new value lives on in this instance, while the
        // unchanged bytes show that it was not written out later either.
        Assert.Equal("this-run-only", store.Get("auth.refreshToken"));
        Assert.Equal(StartupProblemKind.SecureStoreUnusable, store.Problem?.Kind);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, LocalSecureStore.FileName)));
    }

    [Fact]
    public void AHealthyStoreHasNoProblem() => Assert.Null(new LocalSecureStore(dir).Problem);
}
