using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wexmoor.Desktop.Tests;

/// <summary>
/// A private X server (Xvfb) for one test, and input sent to it as a user's pointer would be, through the XTest
/// extension, so that it reaches the program the way a real mouse or touchpad's events do.
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    private readonly Process server;

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":5".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with one screen of the size on the first free display.</summary>
    public static async Task<XDisplay> StartAsync(int width, int height)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("This test needs Xvfb (Debian/Ubuntu: apt-get install xvfb): " + e.Message, e);
        }
        _ = server.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string? number = await server.StandardOutput.ReadLineAsync(timeout.Token);
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb gave no display number");
        }
        return new XDisplay(server, ":" + number.Trim());
    }

    /// <summary>Moves the pointer to the point, lets the program see it, then presses and releases the first button at once.</summary>
    public async Task TapAsync(int x, int y)
    {
        nint display = XOpenDisplay(Name);
        if (display == 0) throw new InvalidOperationException("cannot open display " + Name);
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            _ = XSync(display, 0);
            await Task.Delay(300);
            // one request each, sent together: the window receives both before it next looks
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
