/*
 * Proves that a content folder passed to GameComposition.Create is the one the backend imports.
 * The test copies the shipped folder into a temporary root, changes one mission title in the copy,
 * and reads that title back through the backend's server.
 */
using Wexmoor.Engine;

namespace Wexmoor.Desktop.Tests;

/// <summary>The game the desktop program composes plays the content folder it is given.</summary>
public sealed class ContentDirTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("wexmoor-contentdir-").FullName;

    public void Dispose()
    {
        // Cleaning up is best effort: a file still held open must not fail a test that has passed.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task TheBackendImportsTheGivenFolderAndNotTheShippedOne()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        string content = Path.Combine(root, "content");
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string catalogue = Path.Combine(content, "missions", "en", "catalogue.json");
        // The title has to occur in the shipped catalogue exactly like this. Otherwise Replace
        // changes nothing and the last assertion fails.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"Market Day\"", "\"Market Day, Tried Here\"", StringComparison.Ordinal));
        string dataDir = Path.Combine(root, "data");
        var options = new GameOptions { PreferencesPath = Path.Combine(dataDir, "prefs.json"), Log = new Log(), Platform = new HeadlessPlatform(dataDir) };

        using var session = GameComposition.Create(options, dataDir, contentDir: content);

        var backend = session.Backend!;
        Assert.Equal(content, backend.ContentDir);
        var title = await backend.Server.Reference("missions/english/market_day/title").GetValueAsync();
        // RawJson is the value as JSON text, so the quotation marks are part of it.
        Assert.Equal("\"Market Day, Tried Here\"", title.RawJson);
    }
}
