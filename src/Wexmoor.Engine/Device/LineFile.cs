using System.Text;

namespace Wexmoor.Engine;

/// <summary>
/// A file that grows by whole lines (the log, the analytics events), readable by its owner alone. A crash can
/// tear the last line; the next writer ends that line first, so a reader loses only the torn line and every
/// line written after it is whole.
/// </summary>
public static class LineFile
{
    private static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Opens the file for appending, creating it owner-only; when its last line is torn, a line end is written
    /// first. Throws the file system's error.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        bool torn = EndsInsideALine(path);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly.FileMode;
        var stream = new FileStream(path, options);
        if (torn) stream.WriteByte((byte)'\n');
        return stream;
    }

    /// <summary>Appends the text and a line end in one write (see <see cref="OpenAppend"/>). Throws the file system's error.</summary>
    public static void AppendLine(string path, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        byte[] bytes = utf8NoBom.GetBytes(line + "\n");
        using var stream = OpenAppend(path);
        stream.Write(bytes);
    }

    private static bool EndsInsideALine(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0) return false;
            stream.Seek(-1, SeekOrigin.End);
            return stream.ReadByte() != '\n';
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }
}
