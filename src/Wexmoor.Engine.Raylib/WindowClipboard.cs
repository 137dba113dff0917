using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>The system clipboard through the window (only while a window is open).</summary>
public static class WindowClipboard
{
    /// <summary>Puts text on the clipboard; false when no window is open.</summary>
    public static bool TrySet(string text)
    {
        try
        {
            if (!RL.IsWindowReady()) return false;
            RL.SetClipboardText(text);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
