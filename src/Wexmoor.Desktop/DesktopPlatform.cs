using System.ComponentModel;
using System.Diagnostics;
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop;

/// <summary>The desktop's services: the system browser, web requests and the window's clipboard.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly Log log;

    public DesktopPlatform(string dataPath, Log log)
    {
        DataPath = dataPath;
        this.log = log;
    }

    /// <inheritdoc/>
    public string Name => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <inheritdoc/>
    public string DataPath { get; }

    /// <inheritdoc/>
    public void OpenBrowser(Uri address)
    {
        // the address goes to another program, so nothing but a web address ever leaves here
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning("Browser: refused address that is not http or https");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", address.AbsoluteUri) { UseShellExecute = false };
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Browser: could not open {address.Host} ({e.Message})");
        }
    }

    /// <inheritdoc/>
    public async Task<byte[]> HttpGetAsync(Uri address, CancellationToken cancel)
    {
        using var response = await Http.GetAsync(address, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public bool SetClipboard(string text) => WindowClipboard.TrySet(text);
}
