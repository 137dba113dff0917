namespace Wexmoor;

/// <summary>What an interstitial is loaded with; the default request asks for any advert.</summary>
public sealed record AdRequest
{
    public static AdRequest Default { get; } = new();
}
