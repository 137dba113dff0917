using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>Saves what the window shows to an image file; safe to call without a window (it then fails politely).</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves the current back buffer (what has been drawn this frame, before the swap) to a PNG file,
    /// creating its folder. False, with the reason, when there is no window or the file cannot be written.
    /// </summary>
    public static bool TrySave(string path, out string? error)
    {
        error = null;
        try
        {
            if (!RL.IsWindowReady())
            {
                error = "no window is open";
                return false;
            }
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                if (!RL.ExportImage(image, full))
                {
                    error = "could not write " + full;
                    return false;
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
