/*
 * Follows a link through GameComposition.TryOpenLink, which returns false until the game is ready
 * to take it. The test tries before Boot, then steps the game and retries until the link is
 * accepted, and finally looks for the expected line in the log.
 */
using Wexmoor.Engine;

namespace Wexmoor.Desktop.Tests;

/// <summary>A link from the command line reaches the game as the desktop program composes it, once the game listens.</summary>
public sealed class OpenLinkTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("wexmoor-openlink-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("wexmoor://open?type=treasure", "Unknown type treasure")]
    [InlineData("https://wexmoor.example.org/?type=rank&rank=4", "The given key 'uid' was not present in the dictionary.")]
    [InlineData("wexmoor://%%%?\u0000", "LocalLinkService: ignored a received link that is not a web or wexmoor address")]
    [InlineData("wexmoor:// not a link", "LocalLinkService: ignored a received link that is not a web or wexmoor address")]
    public void TheLinkIsHandedOverOnceTheGameListensAndABadOneIsOnlyLogged(string link, string line)
    {
        var log = new Log();
        var options = new GameOptions { PreferencesPath = Path.Combine(dataDir, "prefs.json"), Log = log, Platform = new HeadlessPlatform(dataDir) };
        using var session = GameComposition.Create(options, dataDir);
        var game = session.Game;
        var backend = session.Backend!;
        Assert.False(GameComposition.TryOpenLink(game, backend, link));
        game.Boot();
        int frames = 0;
        // The call both asks and delivers: the first true means that the link has been handed
        // over, so it must not be sent again.
        while (!GameComposition.TryOpenLink(game, backend, link))
        {
            game.Step();
            Assert.True(++frames < 10, "the game never listened for links");
        }
        // One more frame lets the game act on the link before the log is read.
        game.Step();
        // An entry must equal the line in full; a fragment would not match.
        Assert.Contains(line, log.Entries.Select(e => e.Message));
    }
}
