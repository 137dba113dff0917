using System.Text;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// Replaces a file's whole contents so that a crash leaves the old or the new file, never half of one:
/// write a temporary file beside it, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the text; with <paramref name="ownerOnly"/> the file is created readable by its owner alone (Unix 0600).</summary>
    public static void WriteAllText(string path, string text, bool ownerOnly = false)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // the mode is set at creation, so the secret is never readable by others even for a moment
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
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
