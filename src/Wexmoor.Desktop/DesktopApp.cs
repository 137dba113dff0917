/*
 * Takes the parsed options through one game session and turns the outcome into an exit status. Run
 * prepares the data folder, log, script text and audio, then composes the session and hands it to
 * RunWindow, which stays in the host's loop until the window closes. After each frame a callback
 * there delivers the command-line link, takes the single screenshot and advances the test script.
 * Each of these ends the run only by asking the host to close, so the exit code they share is read
 * after the loop has returned.
 */
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop;

/// <summary>Runs the game in a window with the options of the command line; returns the exit status.</summary>
internal static class DesktopApp
{
    /// <summary>How long a --screenshot run waits for the first screen before it gives up.</summary>
    public const double FirstScreenTimeout = 60;

    public static int Run(DesktopOptions o)
    {
        string dataDir = DataFolder.Resolve(o.DataDir);
        try
        {
            OwnerOnly.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the window tells the player, when the backend cannot take the folder
            Console.Error.WriteLine($"Wexmoor: cannot make the data folder {dataDir}: {e.Message}");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            // A path that cannot be used ends the run before audio or a window exists, whereas the
            // I/O failures above go on, so that the session can show the problem and offer another
            // try.
            Console.Error.WriteLine($"Wexmoor: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }

        // the scene's art and sounds take a while to make: they are made while the window and the backend start
        _ = WexmoorApp.PrepareSharedAssetsAsync();
        // Only the console listens at first. Lines logged before the file is attached stay in
        // log.Entries, from which AttachFileLog copies them.
        var log = new Log();
        log.AddSink(Log.ConsoleSink());

        string[]? scriptLines = null;
        if (o.Script is not null)
        {
            try
            {
                // An empty file gives an empty array, not null, so it still counts as a script run
                // in the tests for null below.
                scriptLines = File.ReadAllLines(o.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Wexmoor: cannot read the script {o.Script}: {e.Message}");
                return 1;
            }
        }

        // Held apart from audio so that the finally block disposes the real device; it stays null
        // whenever the silent one is used.
        RaylibAudioDevice? raylibAudio = null;
        IAudioDevice audio;
        if (o.Screenshot is not null && scriptLines is null)
        {
            audio = new NullAudioDevice();
            log.Info("Audio: not opened for a screenshot run");
        }
        else
        {
            raylibAudio = RaylibAudioDevice.TryOpen(log);
            if (raylibAudio is null)
            {
                audio = new NullAudioDevice();
                log.Info("Audio: no device, running silent");
            }
            else
            {
                audio = raylibAudio;
                log.Info($"Audio: {RaylibAudioDevice.SampleRate} Hz stereo");
            }
        }

        // The session is disposed on leaving this block, before the finally closes the audio
        // device that its game was given.
        try
        {
            var options = new GameOptions
            {
                TimeSource = DesktopHost.CreateTimeSource(),
                Audio = audio,
                PreferencesPath = Path.Combine(dataDir, "prefs.json"),
                RandomSeed = o.Seed,
                Log = log,
                Platform = new DesktopPlatform(dataDir, log),
            };
            var play = o.PlayMission is null ? null : new PlayMissionRequest(o.PlayMission, o.Difficulty);
            using var session = GameComposition.Create(options, dataDir, play, o.ContentDir);
            // the log file of a folder another game holds is that game's: this one writes it only once it holds the folder
            bool fileLog = false;
            // BackendStarted can be raised again when the player retries after a notice; without
            // the flag a second sink would write each line twice.
            void AttachOnce()
            {
                if (fileLog) return;
                fileLog = true;
                AttachFileLog(log, Path.Combine(dataDir, "log.txt"), session.Game.Clock);
            }
            // Create has already tried the first start, so its BackendStarted event has passed and
            // Refusal holds the result. Refusals other than AlreadyRunning attach the file now,
            // which records their cause.
            if (session.Refusal?.Kind != StartupProblemKind.AlreadyRunning) AttachOnce();
            else session.BackendStarted += _ => AttachOnce();
            log.Info("Data folder: " + dataDir);
            return RunWindow(o, session, scriptLines, log);
        }
        catch (Exception e)
        {
            // Also reached when the content cannot be read, since Create lets that exception
            // through.
            log.Error("Wexmoor stopped: " + e);
            return 1;
        }
        finally
        {
            raylibAudio?.Dispose();
        }
    }

    /// <summary>Adds the log file, writing into it the lines logged before it was open.</summary>
    private static void AttachFileLog(Log log, string path, Clock clock)
    {
        try
        {
            var sink = Log.FileSink(path, clock);
            // Earlier entries are copied before the sink is added, so the file begins with them in
            // order and newer lines follow.
            foreach (var entry in log.Entries) sink(entry);
            log.AddSink(sink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Log: cannot write {path} ({e.Message})");
        }
    }

    private static int RunWindow(DesktopOptions o, DesktopGame session, string[]? scriptLines, Log log)
    {
        var game = session.Game;
        using var host = new DesktopHost(game, new DesktopHostOptions
        {
            Width = o.WindowWidth,
            Height = o.WindowHeight,
            MinWidth = WexmoorApp.SmallestWindowWidth,
            MinHeight = WexmoorApp.SmallestWindowHeight,
            Glyphs = GameComposition.CreateGlyphRasterizer(),
        });
        int exitCode = 0;

        // Records the failure and requests the close without leaving the loop, so callers set
        // their own done flag first to avoid reporting it again on a later frame.
        void Fail(string message)
        {
            if (exitCode == 0) exitCode = 1;
            Console.Error.WriteLine("Wexmoor: " + message);
            host.RequestClose();
        }

        ScriptRunner? runner = null;
        if (scriptLines is not null)
        {
            runner = new ScriptRunner(new GameDriver(game), scriptLines)
            {
                ScreenshotRequested = host.RequestScreenshot,
                ResizeRequested = host.RequestResize,
                FullScreenRequested = host.RequestFullScreenToggle,
            };
            GameScriptSteps.Register(runner, game);
        }

        string? firstShot = o.Screenshot;
        bool shotRequested = false;
        host.ScreenshotSaved += (path, ok) =>
        {
            // A failed save fails any run, but a successful one closes the window only without a
            // script, and only for the path given by --screenshot.
            if (!ok) Fail("could not save the screenshot " + path);
            else if (runner is null && firstShot is not null && path == firstShot) host.RequestClose();
        };

        bool scriptDone = false;
        // Offered again after each frame until TryOpenLink accepts it, then cleared so that it is
        // delivered once.
        string? linkToOpen = o.OpenLink;
        host.AfterFrame = () =>
        {
            // a link given on the command line counts as received once the game listens for links
            if (linkToOpen is not null && session.Backend is { } backend && GameComposition.TryOpenLink(game, backend, linkToOpen)) linkToOpen = null;
            if (firstShot is not null && !shotRequested)
            {
                // A start-up problem counts as a first screen too, so the picture may show that
                // instead of the title.
                if (session.FirstScreenShown)
                {
                    shotRequested = true;
                    host.RequestScreenshot(firstShot);
                }
                else if (game.Clock.UnscaledTime > FirstScreenTimeout)
                {
                    shotRequested = true;
                    Fail($"the first screen did not show within {FirstScreenTimeout} s");
                }
            }
            if (runner is not null && !scriptDone)
            {
                runner.Tick();
                // The error is tested before the quit request, so a runner reporting both ends as
                // a failure.
                if (runner.Error is not null)
                {
                    scriptDone = true;
                    Fail("the script failed: " + runner.Error);
                }
                else if (runner.QuitRequested)
                {
                    scriptDone = true;
                    log.Info("Script: quit");
                    host.RequestClose();
                }
            }
        };

        // The filter takes only a failure before any frame was drawn and with no window open;
        // other exceptions reach the catch in Run, which logs them and also returns 1.
        try
        {
            host.Run();
        }
        catch (InvalidOperationException e) when (!host.IsOpen && host.FramesDrawn == 0)
        {
            Console.Error.WriteLine("Wexmoor: " + e.Message);
            return 1;
        }
        log.Info("Wexmoor closed");
        return exitCode;
    }
}
