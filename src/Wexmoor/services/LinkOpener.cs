using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Opens the game's links in the system browser. When no browser takes one the player is told so in a
/// short note, and a web address goes to the clipboard, so that it can still be opened by hand.
/// </summary>
public static class LinkOpener
{
    public const string TermCopiedNoBrowser = "Link Copied No Browser";
    public const string TermNotOpened = "Link Not Opened";

    /// <summary>How long the note stays, in real seconds: long enough for a young reader.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>Completes with whether a browser took the address; the player has been told when not.</summary>
    public static async Task<bool> OpenAsync(Game game, string? address)
    {
        bool opened;
        try
        {
            opened = await Urls.OpenAsync(game, address);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            game.Log.Warning("OpenURL: " + e.Message);
            opened = false;
        }
        if (opened) return true;
        bool copied = Urls.AsWebAddress(address) is { } uri && game.Platform.SetClipboard(uri.AbsoluteUri);
        ShowNote(game.Localization.Get(copied ? TermCopiedNoBrowser : TermNotOpened));
        return false;
    }

    private static void ShowNote(string message) => TopPopupCanvas.Instance?.ShowNote(message, NoteSeconds);
}
