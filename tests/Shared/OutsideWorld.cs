using System.Diagnostics;

namespace Wexmoor.TestSupport;

/// <summary>
/// Conditions of the outside world that tests make and lift again with the machine's own tools: a folder
/// nothing can write to (as root, whom file modes do not stop, "chattr +i"; otherwise the modes), a small
/// disk that can be filled (a tmpfs, which needs root), and a lock held by another process (flock(1)).
/// Each property saying why a condition cannot be made is null where it can.
/// </summary>
internal static class OutsideWorld
{
    private static readonly Lazy<bool> root = new(() => !OperatingSystem.IsWindows() && Run("id", "-u").Output.Trim() == "0");
    private static readonly Lazy<string?> readOnly = new(ProbeReadOnly);
    private static readonly Lazy<string?> smallDisk = new(ProbeSmallDisk);
    private static readonly Lazy<string?> flock = new(() =>
        OperatingSystem.IsWindows() ? "flock(1) is a Unix tool" : Run("flock", "--version").ExitCode == 0 ? null : "flock(1) is not installed");

    public static bool IsRoot => root.Value;

    /// <summary>Why no read-only folder can be made here; null when it can.</summary>
    public static string? CannotMakeReadOnly => readOnly.Value;

    /// <summary>Why no small disk can be mounted here; null when it can.</summary>
    public static string? CannotMountSmallDisk => smallDisk.Value;

    /// <summary>Why no other process can hold a lock here; null when it can.</summary>
    public static string? CannotHoldLockElsewhere => flock.Value;

    /// <summary>Makes a file or folder unwritable, even by root, until disposed.</summary>
    public static IDisposable ReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) throw new InvalidOperationException("read-only folders are made with Unix tools");
        if (IsRoot)
        {
            Check(Run("chattr", "+i", path), "chattr +i " + path);
            return new Undo(() => Run("chattr", "-i", path));
        }
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return new Undo(() =>
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
        });
    }

    /// <summary>Mounts a tmpfs of <paramref name="megabytes"/> at a new folder; disposing unmounts it and removes the folder.</summary>
    public static SmallDisk MountSmallDisk(int megabytes)
    {
        string at = Directory.CreateTempSubdirectory("wexmoor-disk-").FullName;
        Check(Run("mount", "-t", "tmpfs", "-o", "size=" + megabytes + "m", "tmpfs", at), "mount a tmpfs at " + at);
        return new SmallDisk(at);
    }

    /// <summary>Another process (flock(1)) holding an exclusive lock on the file until it is killed.</summary>
    public static Process HoldLock(string file)
    {
        var start = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        // -o: only flock itself holds the lock, so it is gone the moment flock has died
        foreach (string a in new[] { "-x", "-o", file, "-c", "echo locked; exec sleep 600" }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("flock did not start");
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (line != "locked") throw new InvalidOperationException("flock did not take the lock: " + line);
        return process;
    }

    private static string? ProbeReadOnly()
    {
        if (OperatingSystem.IsWindows()) return "read-only folders are made with Unix tools";
        string dir = Directory.CreateTempSubdirectory("wexmoor-probe-").FullName;
        try
        {
            using (ReadOnly(dir))
            {
                try
                {
                    File.WriteAllText(Path.Combine(dir, "probe"), "x");
                    return "a folder made read-only here can still be written";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? ProbeSmallDisk()
    {
        if (!IsRoot) return "mounting a small disk needs root";
        try
        {
            using var disk = MountSmallDisk(1);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    private static void Check((int ExitCode, string Output) run, string what)
    {
        if (run.ExitCode != 0) throw new InvalidOperationException("could not " + what + ": " + run.Output.Trim());
    }

    private static (int ExitCode, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A mounted tmpfs; <see cref="Fill"/> takes every byte left on it.</summary>
    public sealed class SmallDisk(string path) : IDisposable
    {
        public string Path { get; } = path;

        /// <summary>Writes a filler file until the disk is full; deleting it frees the room again.</summary>
        public string Fill()
        {
            string filler = System.IO.Path.Combine(Path, "filler");
            // unbuffered, so that what did not fit is not written again when the file closes
            using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            foreach (int size in new[] { 1 << 16, 1 << 12, 1 << 9, 1 })
            {
                var chunk = new byte[size];
                try
                {
                    while (true)
                    {
                        stream.Write(chunk);
                    }
                }
                catch (IOException)
                {
                }
            }
            return filler;
        }

        public void Dispose()
        {
            Run("umount", "-l", Path);
            Directory.Delete(Path, recursive: true);
        }
    }
}
