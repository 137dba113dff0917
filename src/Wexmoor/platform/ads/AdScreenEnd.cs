namespace Wexmoor;

/// <summary>How a full-screen advert left the screen.</summary>
public enum AdScreenEnd
{
    /// <summary>It played to the end and was closed.</summary>
    Finished = 0,

    /// <summary>The player skipped it before the end.</summary>
    Skipped = 1,
}
