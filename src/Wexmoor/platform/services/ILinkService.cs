namespace Wexmoor;

/// <summary>Share links: long links on the website, the short-link service, and links that open the game.</summary>
public interface ILinkService
{
    /// <summary>Raised with the text of a link that opened the game (a short link already expanded when known).</summary>
    event Action<string>? LinkReceived;

    /// <summary>A short link under the prefix standing for the long link, with an unguessable path.</summary>
    Task<Uri> ShortenAsync(string longLink, string uriPrefix);

    /// <summary>See <see cref="LinkQuery.MakeLongLink"/>.</summary>
    string MakeLongLink(string website, IEnumerable<KeyValuePair<string, string>> parameters) => LinkQuery.MakeLongLink(website, parameters);

    /// <summary>See <see cref="LinkQuery.Parse"/>.</summary>
    IReadOnlyDictionary<string, string> ParseQuery(string link) => LinkQuery.Parse(link);
}
