using System.Text;

namespace Wexmoor.Engine;

/// <summary>
/// Stores a file whole or not at all, so that a crash or a full disk leaves the old file or the new one, never
/// half of one: the text goes to a temporary file beside the target (owner-only from its creation), is flushed
/// to disk, then renamed over the target. On failure the old file stays, the temporary file is removed and the
/// error is thrown. Every file the program stores whole is written through here.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file with the text, UTF-8 without a byte-order mark; the file is readable by its owner alone.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, utf8NoBom.GetBytes(text));
    }

    /// <summary><see cref="WriteAllText"/> on a worker thread; the returned task ends when the file is in place, or fails.</summary>
    public static Task WriteAllTextAsync(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        return Task.Run(() => WriteAllText(path, text));
    }

    /// <summary>Replaces the file with the bytes; the file is readable by its owner alone.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        // a unique name in the same folder: the rename stays on one file system, and two writers never share a temporary file
        string temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // the mode is set at creation, so the text is never readable by others, not even for a moment
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly.FileMode;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the write's own error matters more than a temporary file left behind
            }
        }
    }

    /// <summary>
    /// Moves an unreadable file to "name.unreadable" beside it (replacing an older one), so that the next write
    /// does not destroy what an operator might still recover. Returns the new path, or null when it could not move.
    /// </summary>
    public static string? SetAside(string path)
    {
        var aside = path + ".unreadable";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
