using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Links;

/// <summary>
/// The short-link service of the desktop. A short link is the prefix and a code derived from the long link
/// (so the same long link always gets the same short link); the codes are kept in the data folder so that a
/// received short link opens its long link. Links from outside (the command line) enter through <see cref="Receive"/>.
/// </summary>
public sealed class LocalLinkService : ILinkService
{
    public const string FileName = "short_links.json";

    /// <summary>Received links longer than this are refused: no real share link comes near it.</summary>
    public const int MaxLinkLength = 4096;

    // 18 base64url characters are 108 bits: not guessable, and far from colliding
    private const int CodeLength = 18;

    private readonly Dictionary<string, string> links = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly Lock gate = new();

    public LocalLinkService(string dataDir, Log? log = null, TimeProvider? time = null)
    {
        this.log = log;
        Faults = new LocalFaults(time);
        var folder = Path.Combine(dataDir, "backend");
        OwnerOnly.CreateDirectory(folder, log);
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public LocalFaults Faults { get; }

    public event Action<string>? LinkReceived;

    public async Task<Uri> ShortenAsync(string longLink, string uriPrefix)
    {
        await Faults.ApplyAsync(m => new InvalidOperationException(m)).ConfigureAwait(true);
        if (!IsWebAddress(longLink)) throw new ArgumentException("ShortenAsync: the long link is not a web address", nameof(longLink));
        if (!IsWebAddress(uriPrefix) || uriPrefix.Contains('?', StringComparison.Ordinal)) throw new ArgumentException("ShortenAsync: the prefix is not a web address", nameof(uriPrefix));
        var code = Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes(longLink)))[..CodeLength];
        lock (gate)
        {
            if (!links.ContainsKey(code))
            {
                links[code] = longLink;
                AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(links));
            }
        }
        return new Uri(uriPrefix.TrimEnd('/') + "/" + code);
    }

    /// <summary>
    /// A link opens the game: a "https://", "http://" or "wexmoor://" address, expanded to its long link when
    /// it is one of our short links, is raised through <see cref="LinkReceived"/>. Anything else (another scheme, control
    /// characters, broken UTF-16, more than <see cref="MaxLinkLength"/> characters) is logged and ignored.
    /// </summary>
    public bool Receive(string? link)
    {
        if (link is null || link.Length > MaxLinkLength || !IsText(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "wexmoor"))
        {
            log?.Warning("LocalLinkService: ignored a received link that is not a web or wexmoor address");
            return false;
        }
        var expanded = link;
        if (uri.Query.Length == 0)
        {
            var code = uri.AbsolutePath.TrimEnd('/');
            code = code[(code.LastIndexOf('/') + 1)..];
            lock (gate)
            {
                if (links.TryGetValue(code, out var longLink)) expanded = longLink;
            }
        }
        LinkReceived?.Invoke(expanded);
        return true;
    }

    // a link is text a person could type or click: no control characters and no broken UTF-16
    private static bool IsText(string link) =>
        !link.AsSpan().ContainsAnyInRange('\u0000', '\u001f') && !link.AsSpan().ContainsAnyInRange('\u007f', '\u009f') && !HasLoneSurrogate(link);

    private static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    private static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "https" or "http";

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath));
            if (stored is null) return;
            foreach (var (code, longLink) in stored) links[code] = longLink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Error("LocalLinkService: could not read '" + FilePath + "' (" + e.Message + "); earlier short links are not known, the file is kept as '" + AtomicFile.SetAside(FilePath) + "'");
        }
    }
}
