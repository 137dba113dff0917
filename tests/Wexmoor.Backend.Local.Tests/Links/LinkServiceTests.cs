/*
 * Exercises the link service that works over a folder: it builds and parses long links, shortens
 * them to codes, and decides which incoming links reach LinkReceived subscribers. xUnit creates a
 * new instance of the class for each test case, so a case starts with its own temporary folder,
 * which Dispose removes. That folder is what service instances share: a second service over it
 * stands for the app after a restart.
 */
using Wexmoor.Backend.Local.Links;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Links;

public sealed class LinkServiceTests : IDisposable
{
    private const string Prefix = "https://wexmoor.example.org/link";

    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-links-").FullName;
    private readonly Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Builds a new service on each read, so two uses in one test share only the folder and the
    /// log. A test that subscribes to LinkReceived must hold one instance in a local, or its
    /// handler would sit on a different service from the one that receives.
    /// </summary>
    private ILinkService Links => new LocalLinkService(dir, log);

    [Theory]
    [InlineData("https://wexmoor.example.org")]
    [InlineData("https://wexmoor.example.org/")]
    public void ALongLinkIsTheWebsiteASlashAndTheQueryWhetherOrNotTheWebsiteEndsWithASlash(string website)
    {
        var link = Links.MakeLongLink(website, [new("type", "rank"), new("rank", "12"), new("uid", "u1"), new("language", "en")]);
        Assert.Equal("https://wexmoor.example.org/?type=rank&rank=12&uid=u1&language=en", link);
    }

    [Fact]
    public void ParametersSurviveTheTripThroughALongLinkWhateverTheyHold()
    {
        // The key value holds characters that have a meaning inside a query, the name holds
        // non-ASCII text, and the last entry shows that a parameter with an empty value is kept.
        var parameters = new Dictionary<string, string> { ["type"] = "missionResults", ["key"] = "a&b=c d+e%", ["name"] = "Jürgen ✓", ["empty"] = "" };
        var link = Links.MakeLongLink("https://wexmoor.example.org", parameters);
        Assert.Equal(parameters, Links.ParseQuery(link));
    }

    /// <summary>
    /// The expected text is the parsed pairs joined with a bar. A name without an equals sign gets
    /// an empty value, a pair with an empty name is dropped, a repeated name keeps its last value,
    /// and only the first equals sign splits. In t=%%41 the first percent sign has no two hex
    /// digits after it and stays, then %41 decodes to A, which gives %A.
    /// </summary>
    [Theory]
    [InlineData("https://wexmoor.example.org/", "")]
    [InlineData("https://wexmoor.example.org/?", "")]
    [InlineData("", "")]
    [InlineData("?a=1", "a=1")]
    [InlineData("https://x/?a=", "a=")]
    [InlineData("https://x/?=b", "")]
    [InlineData("https://x/?=", "")]
    [InlineData("https://x/?a&&b", "a=|b=")]
    [InlineData("https://x/?&&&", "")]
    [InlineData("https://x/?a=1&a=2", "a=2")]
    [InlineData("https://x/?a=b=c", "a=b=c")]
    [InlineData("https://x/?name=J%C3%BCrgen%20K", "name=Jürgen K")]
    [InlineData("https://x/?q=a+b&r=a%2Bb", "q=a b|r=a+b")]
    [InlineData("https://x/?%74ype=rank", "type=rank")]
    [InlineData("https://x/?q=100%&r=%zz&s=%4&t=%%41", "q=100%|r=%zz|s=%4|t=%A")]
    [InlineData("https://x/?q=%E2%82", "q=\uFFFD")]
    [InlineData("https://x/?type=rank#uid=frag", "type=rank")]
    [InlineData("https://x/?u=a?b", "u=a?b")]
    [InlineData("wexmoor://open?type=referral&uid=abc", "type=referral|uid=abc")]
    public void TheQueryParserCopesWithOddQueries(string link, string expected)
    {
        var parsed = Links.ParseQuery(link);
        // Sorting by ordinal key frees the comparison from the dictionary's own order, so a row
        // with several pairs must list them by key.
        Assert.Equal(expected, string.Join("|", parsed.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Lone surrogates, cut-off escapes, an incomplete UTF-8 sequence and bare separators. What
    /// they parse to is left open; only a result other than null is required.
    /// </summary>
    [Theory]
    [InlineData("\uD800?\uDC00=\uD800")]
    [InlineData("?%")]
    [InlineData("?%%%%=%%")]
    [InlineData("?a=%C3")]
    [InlineData("?==&==")]
    [InlineData("#?a=1")]
    public void TheQueryParserNeverThrows(string link) => Assert.NotNull(Links.ParseQuery(link));

    [Fact]
    public async Task TheSameLongLinkAlwaysGetsTheSameUnguessableShortLinkEvenAfterARestart()
    {
        const string rank = "https://wexmoor.example.org/?type=rank&rank=12&uid=u1&language=en";
        var first = await Links.ShortenAsync(rank, Prefix);

        Assert.Equal(first, await Links.ShortenAsync(rank, Prefix + "/"));
        // A new service over the same folder must arrive at the same code, so the mapping cannot
        // live in the first instance's memory alone.
        Assert.Equal(first, await new LocalLinkService(dir, log).ShortenAsync(rank, Prefix));
        Assert.NotEqual(first, await Links.ShortenAsync(rank.Replace("12", "13", StringComparison.Ordinal), Prefix));
        Assert.StartsWith(Prefix + "/", first.AbsoluteUri, StringComparison.Ordinal);
        // Cuts off the prefix and its slash to leave the code. Eighteen characters from an
        // alphabet of 64 can carry 18 x 6 = 108 bits.
        Assert.Matches("^[A-Za-z0-9_-]{18}$", first.AbsoluteUri[(Prefix.Length + 1)..]);
    }

    /// <summary>
    /// The first two rows spoil the long link, the last two the prefix: one lacks a scheme, the
    /// other already has a query, where a code can't be added as a path segment.
    /// </summary>
    [Theory]
    [InlineData("not a link", "https://wexmoor.example.org/link")]
    [InlineData("ftp://wexmoor.example.org/file", "https://wexmoor.example.org/link")]
    [InlineData("https://wexmoor.example.org/?type=rank", "wexmoor.example.org/link")]
    [InlineData("https://wexmoor.example.org/?type=rank", "https://wexmoor.example.org/link?x=1")]
    public async Task ShorteningRefusesWhatIsNotAWebAddress(string longLink, string prefix) =>
        await Assert.ThrowsAsync<ArgumentException>(() => Links.ShortenAsync(longLink, prefix));

    [Fact]
    public async Task AReceivedShortLinkOpensItsLongLinkAndOtherLinksArriveAsTheyAre()
    {
        const string referral = "https://wexmoor.example.org/?type=referral&uid=u1&language=es";
        var shortLink = await Links.ShortenAsync(referral, Prefix);
        // Resolving through a second instance shows that the long link comes from the folder.
        var links = new LocalLinkService(dir, log);
        var received = new List<string>();
        links.LinkReceived += received.Add;

        Assert.True(links.Receive(shortLink.AbsoluteUri));
        Assert.True(links.Receive("wexmoor://open?type=rank&rank=3"));
        // An unknown code under our prefix is no error: the link is passed on unchanged.
        Assert.True(links.Receive(Prefix + "/unknownCode"));

        Assert.Equal([referral, "wexmoor://open?type=rank&rank=3", Prefix + "/unknownCode"], received);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("type=referral&uid=u1")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("\u0000\u0001\u0002\u00ff")]
    [InlineData("wexmoor://open/\u0085?type=rank")]
    [InlineData("https://\u0000/")]
    public void AReceivedLinkThatIsNotOursIsLoggedAndIgnored(string? link)
    {
        var links = new LocalLinkService(dir, log);
        var received = new List<string>();
        links.LinkReceived += received.Add;

        Assert.False(links.Receive(link));
        Assert.False(links.Receive("wexmoor://open?type=referral&uid=\uD800"));
        // The address in front adds 31 characters to the run of letters, so the link is over the
        // limit whatever value the constant has.
        Assert.False(links.Receive("https://wexmoor.example.org/?q=" + new string('a', LocalLinkService.MaxLinkLength)));

        Assert.Empty(received);
        Assert.True(log.Contains(LogLevel.Warning, "LocalLinkService: ignored a received link"));
    }
}
