using System.ComponentModel;
using System.Diagnostics;
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop;

/// <summary>The desktop's services: the system browser, web requests and the window's clipboard.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private static readonly TimeSpan HandOverWait = TimeSpan.FromSeconds(5);
    private readonly Log log;
    private readonly string opener;

    public DesktopPlatform(string dataPath, Log log)
        : this(dataPath, log, OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    /// <param name="dataPath">the player's data folder</param>
    /// <param name="log">where failures to open an address are reported</param>
    /// <param name="opener">the program given the address to open (not used on Windows, whose shell opens it)</param>
    internal DesktopPlatform(string dataPath, Log log, string opener)
    {
        DataPath = dataPath;
        this.log = log;
        this.opener = opener;
    }

    /// <inheritdoc/>
    public string Name => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <inheritdoc/>
    public string DataPath { get; }

    /// <inheritdoc/>
    public async Task<bool> OpenBrowserAsync(Uri address)
    {
        // the address goes to another program, so nothing but a web address ever leaves here
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning("Browser: refused address that is not http or https");
            return false;
        }
        Process? process;
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(opener, address.AbsoluteUri) { UseShellExecute = false };
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Browser: could not open {address.Host} ({e.Message})");
            return false;
        }
        // the shell handed the address to a program that was running already
        if (process is null) return true;
        using (process)
        {
            // an opener that finds no browser ends at once with an error; one still running has started one (or waits for it)
            using var handOver = new CancellationTokenSource(HandOverWait);
            try
            {
                await process.WaitForExitAsync(handOver.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            if (process.ExitCode == 0) return true;
            log.Warning($"Browser: no browser opened {address.Host} ({opener} ended with {process.ExitCode})");
            return false;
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
