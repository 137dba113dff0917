/*
 * Runs the desktop program as a child process and judges it by what it leaves behind: exit code,
 * screenshot, log and cached content. Both tests go through RunDesktop, which starts the program
 * directly when DISPLAY is set and under xvfb-run otherwise, collects both output streams and
 * enforces the time limit. A run that failed because Xvfb did not start is repeated once with the
 * same arguments. The data folder, script and pictures sit in a temporary folder made for each
 * test, so that one test's log cannot satisfy another's checks.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Wexmoor.Desktop.Tests;

/// <summary>
/// Runs the real desktop program in a window (under Xvfb when there is no display) and checks the
/// screenshot it saves.
/// </summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// The limit applies to each run of the program, so a test that has to repeat its run can take
    /// twice as long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string temp = Path.Combine(Path.GetTempPath(), "wexmoor-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests()
    {
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        // Files still in use can make the delete fail with an IOException; that is ignored, so
        // cleaning up does not decide the test's result.
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task The_program_opens_a_window_and_saves_a_screenshot_of_its_first_screen()
    {
        string dataDir = Path.Combine(temp, "data");
        string shot = Path.Combine(temp, "first-screen.png");
        var run = await RunDesktop("--data-dir", dataDir, "--window", "1280x720", "--screenshot", shot);
        // Only the message about Xvfb leads to a second run. A failure of the program itself goes
        // straight to the assertion below.
        if (run.ExitCode != 0 && run.Error.Contains("Xvfb failed to start", StringComparison.Ordinal))
        {
            // xvfb-run -a can lose a race for a display number with another Xvfb starting at the same moment
            run = await RunDesktop("--data-dir", dataDir, "--window", "1280x720", "--screenshot", shot);
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Error}");
        Assert.True(File.Exists(shot), "no screenshot was saved\n" + run.Error);
        // Asking for four components makes the decoder return four bytes a pixel whatever the PNG
        // holds, which the strides of four below depend on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        var colours = new HashSet<int>();
        var data = image.Data;
        // Packs red, green and blue into one int, so that each colour counts once; alpha is left
        // out and checked separately. For example (255, 128, 0) becomes 255 + 128 × 256 = 33023.
        for (int i = 0; i < data.Length; i += 4) colours.Add(data[i] | (data[i + 1] << 8) | (data[i + 2] << 16));
        Assert.True(colours.Count > 500, $"the screenshot looks blank: only {colours.Count} distinct colours");
        // Every fourth byte is a pixel's alpha, and 255 means that the saved picture is fully
        // opaque.
        Assert.All(Enumerable.Range(0, data.Length / 4), i => Assert.Equal(255, data[(i * 4) + 3]));

        string log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        Assert.Contains("Screenshot: ", log, StringComparison.Ordinal);
        // A picture with many colours does not say which screen it shows; this log line ties the
        // run to the title.
        Assert.Contains("TitleState.Init", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_program_plays_a_mission_of_the_embedded_server_from_the_command_line()
    {
        string dataDir = Path.Combine(temp, "data");
        string shot = Path.Combine(temp, "gameplay.png");
        string script = Path.Combine(temp, "script.txt");
        // The screenshot is taken by the script here, not by a --screenshot argument, and the
        // script's quit ends the program.
        File.WriteAllLines(script, ["waitfor PromptHelpButton 60", "wait 4", "screenshot " + shot, "wait 1", "quit"]);
        // Kept in an array so that a repeated run gets exactly the same arguments.
        string[] args = ["--data-dir", dataDir, "--window", "1280x720", "--play-mission", "howtoplay_basics", "--seed", "3", "--script", script];
        var run = await RunDesktop(args);
        if (run.ExitCode != 0 && run.Error.Contains("Xvfb failed to start", StringComparison.Ordinal)) run = await RunDesktop(args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n--- stdout\n{run.Output}\n--- stderr\n{run.Error}");
        Assert.True(File.Exists(shot), "no screenshot was saved\n" + run.Error);
        string log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        // These log lines follow the mission's way in: content imported, backend ready, mission
        // created by a backend function. When the test fails, the first one missing shows how far
        // the program came.
        Assert.Contains("ContentImporter: FirstImport", log, StringComparison.Ordinal);
        Assert.Contains("FirebaseController: the backend is ready", log, StringComparison.Ordinal);
        Assert.Contains("Function 'createActiveMission' success", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "cachedContent", "english", "howtoplay_basics.txt")), "the mission's content was not cached");
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// What is left of a finished process; the Process itself is disposed before this is returned.
    /// </summary>
    private sealed record Run(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the program to its end and returns its exit code without judging it, so that callers
    /// can look at the error text first. Only a missing dll, a missing display tool or a time-out
    /// fails the test from in here.
    /// </summary>
    private static async Task<Run> RunDesktop(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wexmoor.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not next to the tests: " + dll);
        // A host path that is unset, empty or names no existing file falls back to "dotnet" from
        // the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // An empty DISPLAY counts as none.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = dotnet;
        }
        else
        {
            string? xvfbRun = FindOnPath("xvfb-run");
            Assert.True(xvfbRun is not null,
                "The window test needs a display: DISPLAY is not set and xvfb-run was not found. Install Xvfb (Debian/Ubuntu: apt-get install xvfb) or run the tests on a desktop.");
            start.FileName = xvfbRun!;
            // With -a xvfb-run picks a free display number, and -s hands the next argument to the
            // server. The dotnet host comes last because xvfb-run takes what follows its options
            // as the command, so the dll and its arguments added below go to that host in both
            // branches.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        // Reading starts before the wait: a child that fills an unread pipe stops, and the wait
        // would run into the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Under xvfb-run the started process is only the wrapper, with the server and the
            // program below it, so the whole tree has to be ended.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"the desktop program did not finish within {Timeout.TotalSeconds} s\n--- stderr\n{await error}");
        }
        // The reads finish when the streams close, so awaiting them after the exit gives the
        // complete text.
        return new Run(process.ExitCode, await output, await error);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when there is none or PATH is unset. Only the
    /// file's existence is checked, not whether it can be run.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
