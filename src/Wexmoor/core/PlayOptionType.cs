namespace Wexmoor;

/// <summary>How a mission was started; sent to the server as its number.</summary>
public enum PlayOptionType
{
    PlayNow = 0,
    WatchAd = 1,
    Tutorial = 2,
}
