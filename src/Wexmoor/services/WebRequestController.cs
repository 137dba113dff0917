using System.Collections;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Downloads profile photos once per address and keeps them for the run; two requests for one address at
/// once share one download.
/// </summary>
public sealed class WebRequestController : Singleton<WebRequestController>
{
    /// <summary>Photos larger than this are refused before they are decoded.</summary>
    public const int MaxPhotoBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> pendingDownloadUrls = new(StringComparer.Ordinal);

    public void Init() => Log.Info("WebRequestController.Init");

    public Sprite? GetCachedSprite(string? photoURL) => photoURL is not null && cache.TryGetValue(photoURL, out var sprite) ? sprite : null;

    /// <summary>Ends when the photo is in the cache or its download has failed (logged).</summary>
    public IEnumerator DownloadPhoto(string? photoURL)
    {
        if (string.IsNullOrEmpty(photoURL)) yield break;
        if (pendingDownloadUrls.Contains(photoURL))
        {
            yield return Wait.While(() => pendingDownloadUrls.Contains(photoURL));
            yield break;
        }
        pendingDownloadUrls.Add(photoURL);
        var download = DownloadAsync(photoURL);
        yield return Wait.Until(() => download.IsCompleted);
    }

    // the download finishes on its own, so an image disabled while it waits never leaves the address pending
    private async Task DownloadAsync(string photoURL)
    {
        try
        {
            if (await FetchAsync(photoURL) is { } texture) cache[photoURL] = new Sprite(photoURL, texture);
            else Log.Warning("DownloadPhoto error: the answer is not an image");
        }
        catch (Exception e)
        {
            Log.Warning("DownloadPhoto error: " + e.Message);
        }
        finally
        {
            pendingDownloadUrls.Remove(photoURL);
        }
    }

    private async Task<Texture?> FetchAsync(string photoURL)
    {
        if (!Uri.TryCreate(photoURL, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new InvalidOperationException("'" + photoURL + "' is not a web address");
        byte[] bytes = await Game.Platform.HttpGetAsync(uri, CancellationToken.None);
        if (bytes.Length > MaxPhotoBytes) throw new InvalidOperationException("the photo is larger than " + MaxPhotoBytes + " bytes");
        return Texture.Decode(photoURL, bytes);
    }
}
