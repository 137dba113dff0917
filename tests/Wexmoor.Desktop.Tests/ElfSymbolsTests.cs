/*
 * Runs ElfSymbols.Find on the raylib library shipped for Linux and on files that are missing,
 * damaged or something else. Names it can resolve come back with an address; a bad file must give
 * an empty result and not an exception. The library is only read as bytes, not loaded.
 */
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop.Tests;

/// <summary>The symbol table reader that finds the window library's button callback inside raylib's Linux build.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-elf-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void RaylibsLinuxBuildListsTheButtonCallbackOfItsWindowLibraryBesideItsOwnFunctions()
    {
        var found = ElfSymbols.Find(Raylib, ["glfwSetMouseButtonCallback", "IsMouseButtonDown", "GetMousePosition", "noSuchFunction"]);
        // The unknown name is left out of the result, not listed with a zero address.
        Assert.Equal(["GetMousePosition", "IsMouseButtonDown", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // Distinct addresses show that each name was matched to its own symbol.
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    [InlineData("scrambled")]
    public void AFileThatIsNoSuchLibraryGivesNoAddress(string kind)
    {
        string path = Path.Combine(dir, kind);
        byte[] raylib = File.ReadAllBytes(Raylib);
        // 'missing' has no case on purpose, so nothing is written and the path does not exist.
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "text":
                File.WriteAllText(path, "not a library at all");
                break;
            case "cut":
                File.WriteAllBytes(path, raylib[..(raylib.Length / 2)]);
                break;
            case "scrambled":
                // the header kept, every table offset pointing anywhere
                var random = new Random(3);
                var bytes = (byte[])raylib.Clone();
                // Overwrites bytes 32 to 63 and leaves the identification at the start intact. The
                // fixed seed makes the damage the same on each run.
                random.NextBytes(bytes.AsSpan(0x20, 0x20));
                File.WriteAllBytes(path, bytes);
                break;
        }
        Assert.Empty(ElfSymbols.Find(path, ["glfwSetMouseButtonCallback"]));
    }
}
