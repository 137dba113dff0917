namespace Wexmoor;

/// <summary>What a video network reports; every report arrives on the main thread.</summary>
public interface IRewardedAdListener
{
    void OnAdReady(string placementId);

    void OnAdError(string message);

    void OnAdStarted(string placementId);

    void OnAdFinished(string placementId, ShowResult showResult);
}
