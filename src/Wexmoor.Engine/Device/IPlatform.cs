namespace Wexmoor.Engine;

/// <summary>What the machine offers the game beyond the window: the browser, web requests and capture.</summary>
public interface IPlatform
{
    /// <summary>A name for analytics and logs ("Linux", "Windows", "OSX", "Test").</summary>
    string Name { get; }

    /// <summary>The folder for the player's data (preferences, caches, log).</summary>
    string DataPath { get; }

    /// <summary>
    /// Opens an address in the system browser; the caller has checked it is http or https. Completes with
    /// true once a browser has the address, false when none could take it (the reason is logged).
    /// </summary>
    Task<bool> OpenBrowserAsync(Uri address);

    /// <summary>Fetches an address; throws on a failed request or a status other than success.</summary>
    Task<byte[]> HttpGetAsync(Uri address, CancellationToken cancel);

    /// <summary>Puts text on the clipboard; false when no clipboard is available.</summary>
    bool SetClipboard(string text);
}
