namespace Wexmoor;

/// <summary>
/// The full-screen surface of the game window where an advert network draws its advert; a desktop window
/// has one drawing surface, so the game lends it to the networks.
/// </summary>
public interface IAdScreen
{
    /// <summary>True while an advert is on the screen.</summary>
    bool IsShowing { get; }

    /// <summary>Shows the advert over everything; <paramref name="ended"/> is called on the main thread when it leaves.</summary>
    void Play(AdScreenPlay play, Action<AdScreenEnd> ended);
}
