using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Wexmoor.Tests.ProfileImages;

/// <summary>
/// A web server on the loopback address standing for the sign-in providers' photo hosts: each path answers
/// with the bytes and status given to it, after an optional hold, and every request is counted.
/// </summary>
public sealed class PhotoServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);

    public PhotoServer()
    {
        // a free port, found by letting the system choose one
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        _ = ServeAsync();
    }

    public int Port { get; }

    /// <summary>While set, answers wait until it is completed.</summary>
    public TaskCompletionSource? Hold { get; set; }

    public string Url(string path) => "http://127.0.0.1:" + Port + "/" + path;

    public void Answer(string path, int status, byte[] body) => answers["/" + path] = (status, body);

    public int Requests(string path) => counts.GetValueOrDefault("/" + path);

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = AnswerAsync(context);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        counts.AddOrUpdate(path, 1, (_, n) => n + 1);
        if (Hold is { } hold) await hold.Task.ConfigureAwait(false);
        var (status, body) = answers.TryGetValue(path, out var a) ? a : (404, []);
        try
        {
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    /// <summary>An uncompressed 24-bit bitmap of the size, as a photo host might send any image format.</summary>
    public static byte[] Bitmap(int width, int height)
    {
        int row = ((width * 3) + 3) & ~3;
        var bytes = new byte[54 + (row * height)];
        void Put(int at, int value) => BitConverter.GetBytes(value).CopyTo(bytes, at);
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        Put(2, bytes.Length);
        Put(10, 54);
        Put(14, 40);
        Put(18, width);
        Put(22, height);
        bytes[26] = 1;
        bytes[28] = 24;
        Put(34, row * height);
        for (int i = 54; i < bytes.Length; i++) bytes[i] = (byte)(i * 37);
        return bytes;
    }

    public void Dispose()
    {
        Hold?.TrySetResult();
        listener.Close();
    }
}
