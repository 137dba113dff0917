/*
 * Passes addresses of several schemes and shapes to Urls.OpenAsync and checks that only http and
 * https ones, with or without spaces around them, reach the platform.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Device;

public class UrlsTests
{
    [Theory]
    [InlineData("https://wexmoor.example/terms", true)]
    [InlineData("http://wexmoor.example", true)]
    [InlineData("  https://wexmoor.example/x  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("wexmoor://referral", false)]
    [InlineData("/relative/path", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public async Task OnlyWebAddressesAreOpened(string? address, bool opened)
    {
        var platform = new HeadlessPlatform(Path.GetTempPath());
        var game = new Game(new GameOptions { Platform = platform });
        Assert.Equal(opened, await Urls.OpenAsync(game, address));
        // The platform's own record is checked besides the return value, so a refused address that
        // was opened anyway would be noticed.
        Assert.Equal(opened ? 1 : 0, platform.Opened.Count);
        // A refusal must also leave a warning in the log.
        if (!opened) Assert.True(game.Log.Contains(LogLevel.Warning, "refused"));
    }
}
