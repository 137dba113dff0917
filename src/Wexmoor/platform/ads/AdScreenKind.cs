namespace Wexmoor;

/// <summary>Which network's advert a screen shows; they differ in look and wording.</summary>
public enum AdScreenKind
{
    Video = 0,
    Interstitial = 1,
}
