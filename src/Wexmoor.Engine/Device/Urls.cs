namespace Wexmoor.Engine;

/// <summary>Checks of addresses that come from data before they reach the browser or the network.</summary>
public static class Urls
{
    /// <summary>The address as an absolute http or https address, or null for anything else.</summary>
    public static Uri? AsWebAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    /// <summary>
    /// Opens a web address through the platform. Completes with false when the address is not http or
    /// https (refused and logged) or when no browser could take it.
    /// </summary>
    public static Task<bool> OpenAsync(Game game, string? text)
    {
        var uri = AsWebAddress(text);
        if (uri is null)
        {
            game.Log.Warning($"OpenURL: refused address that is not http or https: '{text}'");
            return Task.FromResult(false);
        }
        return game.Platform.OpenBrowserAsync(uri);
    }
}
