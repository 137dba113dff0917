using Wexmoor.Backend.Local.Auth;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Auth;

public sealed class SecureStoreTests : IDisposable
{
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
        Assert.True(store.Delete("AppleIdToken"));
        Assert.False(store.Delete("AppleIdToken"));

        var restarted = new LocalSecureStore(dir);

        Assert.Null(restarted.Get("AppleIdToken"));
        Assert.Equal("nonce 2", restarted.Get("AppleRawNonce"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, "*.tmp"));
    }

    [Fact]
    public void OnUnixTheFileIsOwnerOnlyAndSoIsItsFolderEvenWhenItWasWider()
    {
        if (OperatingSystem.IsWindows()) return; // the user profile's access rules protect it there
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, OwnerAll | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var store = new LocalSecureStore(dir);
        store.Set("AppleAuthCode", "code");

        Assert.Equal(OwnerAll, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(store.FilePath));
        store.Set("AppleAuthCode", "code 2");
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void AnUnreadableFileStartsEmptyAndItsContentsAreNotLogged()
    {
        var log = new Log();
        var folder = Path.Combine(dir, LocalSecureStore.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalSecureStore.FileName), "{\"AppleIdToken\": \"half-written-secret");

        var store = new LocalSecureStore(dir, log);

        Assert.Null(store.Get("AppleIdToken"));
        Assert.True(log.Contains(LogLevel.Warning, "LocalSecureStore: could not read"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("half-written-secret", StringComparison.Ordinal));
        store.Set("AppleIdToken", "new");
        Assert.Equal("new", new LocalSecureStore(dir).Get("AppleIdToken"));
    }
}
