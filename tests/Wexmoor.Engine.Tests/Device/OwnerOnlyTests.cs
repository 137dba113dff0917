/*
 * Checks on a real temporary tree that OwnerOnly takes group and other access away from folders
 * and files. One test narrows an existing tree that contains symbolic links, the other creates
 * nested folders and narrows one that was widened afterwards. Both return early on Windows, where
 * they count as passed without checking anything.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Device;

public sealed class OwnerOnlyTests : IDisposable
{
    private const UnixFileMode WideFolder = OwnerOnly.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
    private const UnixFileMode WideFile = OwnerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-owner-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ATreeIsNarrowedWithoutFollowingItsLinks()
    {
        if (OperatingSystem.IsWindows()) return; // the modes do not apply there
        string root = Path.Combine(dir, "data");
        string inner = Path.Combine(root, "cache", "english");
        Directory.CreateDirectory(inner);
        File.WriteAllText(Path.Combine(inner, "pack.txt"), "{}");
        string outside = Path.Combine(dir, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "shared.txt"), "not the game's");
        File.SetUnixFileMode(Path.Combine(outside, "shared.txt"), WideFile);
        File.SetUnixFileMode(outside, WideFolder);
        // Both links lead out of the tree, one to a folder and one to a file. Changing a mode
        // through a link would change its target, so the two outside modes show whether a link was
        // followed.
        Directory.CreateSymbolicLink(Path.Combine(root, "linked folder"), outside);
        File.CreateSymbolicLink(Path.Combine(inner, "linked file"), Path.Combine(outside, "shared.txt"));
        // Modes are set explicitly because those given at creation depend on the process umask; a
        // strict umask could leave nothing to narrow.
        foreach (var folder in new[] { root, Path.Combine(root, "cache"), inner }) File.SetUnixFileMode(folder, WideFolder);
        File.SetUnixFileMode(Path.Combine(inner, "pack.txt"), WideFile);

        OwnerOnly.NarrowTree(root);

        foreach (var folder in new[] { root, Path.Combine(root, "cache"), inner }) Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(Path.Combine(inner, "pack.txt")));
        // The targets must keep their wide modes, since they do not belong to the tree being
        // narrowed.
        Assert.Equal(WideFolder, File.GetUnixFileMode(outside));
        Assert.Equal(WideFile, File.GetUnixFileMode(Path.Combine(outside, "shared.txt")));
    }

    [Fact]
    public void EveryMissingFolderIsMadeOwnerOnlyAndAWideOneIsNarrowed()
    {
        if (OperatingSystem.IsWindows()) return; // the modes do not apply there
        string deepest = Path.Combine(dir, "a", "b", "c");

        OwnerOnly.CreateDirectory(deepest);
        File.SetUnixFileMode(deepest, WideFolder);
        // The second call finds the folder already there and must still narrow it, so existing
        // folders are not simply skipped.
        OwnerOnly.CreateDirectory(deepest);

        foreach (var folder in new[] { Path.Combine(dir, "a"), Path.Combine(dir, "a", "b"), deepest }) Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(folder));
    }
}
