namespace Wexmoor.Engine;

/// <summary>A platform with no browser, no network and no clipboard: requests fail, openings are recorded.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    /// <summary>A headless platform over a data folder.</summary>
    public HeadlessPlatform(string dataPath)
    {
        DataPath = dataPath;
    }

    /// <inheritdoc/>
    public string Name => "Test";

    /// <inheritdoc/>
    public string DataPath { get; }

    /// <summary>Addresses that were opened, in order.</summary>
    public List<Uri> Opened { get; } = [];

    /// <summary>Texts put on the clipboard, in order.</summary>
    public List<string> Clipboard { get; } = [];

    /// <summary>Whether the clipboard is available.</summary>
    public bool ClipboardAvailable { get; set; } = true;

    /// <summary>Whether a browser takes the addresses opened; when not, none is recorded.</summary>
    public bool BrowserAvailable { get; set; } = true;

    /// <inheritdoc/>
    public Task<bool> OpenBrowserAsync(Uri address)
    {
        if (BrowserAvailable) Opened.Add(address);
        return Task.FromResult(BrowserAvailable);
    }

    /// <inheritdoc/>
    public Task<byte[]> HttpGetAsync(Uri address, CancellationToken cancel) =>
        Task.FromException<byte[]>(new HttpRequestException("no network in a headless game: " + address));

    /// <inheritdoc/>
    public bool SetClipboard(string text)
    {
        if (!ClipboardAvailable) return false;
        Clipboard.Add(text);
        return true;
    }
}
