/*
 * Starts the desktop program as a separate process on its own X display and checks that a very
 * short tap still counts as a click. The program's script waits for the help button, logs where it
 * is and then waits for the help popup; the test reads the position from the log through
 * LocatedAsync and sends the tap through XDisplay. The log file is thus the only channel from the
 * program back to the test while it runs. One time limit covers both finding the button and the
 * program's exit.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Wexmoor.Desktop.Tests;

/// <summary>The real program in a window of a private X server, with input sent as the window system sends it.</summary>
public sealed class WindowInputTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string temp = Path.Combine(Path.GetTempPath(), "wexmoor-input-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests()
    {
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that leftovers do
        // not fail a finished test; other exceptions still pass through.
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task A_tap_whose_press_and_release_reach_the_window_together_still_clicks()
    {
        // The display has the same size as the window requested below, which is what lets window
        // coordinates serve as screen coordinates.
        using var x = await XDisplay.StartAsync(1280, 720);
        string dataDir = Path.Combine(temp, "data");
        // The script sends no click itself, so the popup it waits for has to come from the tap.
        string script = Path.Combine(temp, "script.txt");
        // by eight seconds the prompt has moved up to its place, so the help button stays where it is located
        File.WriteAllLines(script, ["waitfor PromptHelpButton 60", "wait 8", "locate PromptHelpButton", "waitfor PopupGameplayHelp 20", "quit"]);
        using var program = StartDesktop(x.Name, "--data-dir", dataDir, "--window", "1280x720", "--play-mission", "howtoplay_basics", "--seed", "3", "--script", script);
        // Both streams are read from the start. A pipe that nobody empties fills up and blocks the
        // program, which would then never exit.
        var output = program.StandardOutput.ReadToEndAsync();
        var error = program.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            // the window fills the screen, so its pixels are the screen's
            var (px, py) = await LocatedAsync(Path.Combine(dataDir, "log.txt"), "PromptHelpButton", program, timeout.Token);
            await x.TapAsync(px, py);
            await program.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The second wait takes no token, as the first has already expired. Once the whole
            // process tree is gone its error stream closes, so awaiting error can finish.
            program.Kill(entireProcessTree: true);
            await program.WaitForExitAsync();
            Assert.Fail("the program did not finish in time\n" + await error);
        }

        string log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        // The message is built on a passing run too, so both stream reads are awaited here.
        Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}\n--- log\n{log}\n--- stderr\n{await error}\n{await output}");
        Assert.Contains("Window: every mouse button press and release is read from the window's events", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls the log until the script has reported the object's position. Cancellation is thrown to
    /// the caller, which turns it into the time-out failure.
    /// </summary>
    private static async Task<(int X, int Y)> LocatedAsync(string logPath, string name, Process program, CancellationToken cancel)
    {
        // For the name PromptHelpButton, a log line ending in "Script: PromptHelpButton at
        // 640,360" gives (640, 360).
        var pattern = new Regex("Script: " + Regex.Escape(name) + " at (\\d+),(\\d+)", RegexOptions.CultureInvariant);
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            // Fails at once when the program has ended, rather than polling until the time limit.
            Assert.False(program.HasExited, "the program ended before it located " + name);
            if (File.Exists(logPath))
            {
                string text;
                // The program may still have the log open for writing, so the file is opened with
                // write sharing; a stricter share mode could be refused.
                using (var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                using (var reader = new StreamReader(stream))
                {
                    text = await reader.ReadToEndAsync(cancel);
                }
                var m = pattern.Match(text);
                if (m.Success) return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            }
            await Task.Delay(100, cancel);
        }
    }

    private static Process StartDesktop(string display, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wexmoor.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not next to the tests: " + dll);
        // DOTNET_HOST_PATH is used only if it names an existing file; otherwise "dotnet" is looked
        // up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display;
        // With WAYLAND_DISPLAY left in place, the program could open its window in the user's own
        // Wayland session, where the tap sent to the X server would not reach it.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // The dll comes first because dotnet takes it as the program to run and hands on what
        // follows.
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + dotnet);
    }
}
