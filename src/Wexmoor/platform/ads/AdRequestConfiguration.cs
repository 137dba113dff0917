namespace Wexmoor;

/// <summary>How the interstitial network fills requests: audience and the devices that always get test adverts.</summary>
public sealed record AdRequestConfiguration(bool ChildDirected, IReadOnlyList<string> TestDeviceIds);
