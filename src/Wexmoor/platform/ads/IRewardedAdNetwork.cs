namespace Wexmoor;

/// <summary>The video network: full-screen video adverts at named placements.</summary>
public interface IRewardedAdNetwork
{
    /// <summary>False when the network cannot run on this device; nothing else is then called.</summary>
    bool IsSupported { get; }

    /// <summary>Starts the network; its adverts draw on <paramref name="screen"/> and report to <paramref name="listener"/>.</summary>
    void Initialize(string gameId, bool testMode, IRewardedAdListener listener, IAdScreen screen);

    /// <summary>True when an advert of the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement's advert; how it ends comes through the listener.</summary>
    void Show(string placementId);
}
