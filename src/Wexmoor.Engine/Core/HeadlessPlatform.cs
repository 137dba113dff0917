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

    /// <inheritdoc/>
    public void OpenBrowser(Uri address) => Opened.Add(address);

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
