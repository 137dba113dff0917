using Wexmoor.Engine;

namespace Wexmoor.Tests.ProfileImages;

/// <summary>A platform whose web requests really go over the network, as the desktop's do; nothing else is offered.</summary>
public sealed class HttpPlatform(string dataPath) : IPlatform, IDisposable
{
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public string Name => "Test";

    public string DataPath { get; } = dataPath;

    public Task<bool> OpenBrowserAsync(Uri address) => Task.FromResult(false);

    public async Task<byte[]> HttpGetAsync(Uri address, CancellationToken cancel)
    {
        using var response = await http.GetAsync(address, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
    }

    public bool SetClipboard(string text) => false;

    public void Dispose() => http.Dispose();
}
