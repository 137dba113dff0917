/*
 * Replaces one real file in a temporary folder, then forces a write to fail, and checks content,
 * Unix mode and leftovers.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Device;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-atomic-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task AReplacedFileIsTheOwnersAloneAndAFailedWriteLeavesNoTemporaryFile()
    {
        string path = Path.Combine(dir, "store.json");
        File.WriteAllText(path, "old");
        // Starts the old file wider than owner-only, so the mode check below proves the
        // replacement does not inherit it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        await AtomicFile.WriteAllTextAsync(path, "new é");

        Assert.Equal("new é"u8.ToArray(), File.ReadAllBytes(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(path));
        // A folder with something inside cannot be replaced by a file, so this write has to fail
        // and must leave the folder as it was.
        string blocked = Path.Combine(dir, "blocked");
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(blocked, "text"));
        Assert.True(Directory.Exists(Path.Combine(blocked, "inside")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
