/*
 * Runs adverts of a local interstitial network on a hand-advanced clock, so the moment a load
 * reports is checked without real waiting. Handlers are attached before LoadAd and record what is
 * raised, then the clock is moved and the record compared.
 */
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Backend.Local.Tests.RemoteConfig;

namespace Wexmoor.Backend.Local.Tests.Ads;

/// <summary>The stand-in interstitial network's loading on the backend's clock: fill, "No fill" and other failures.</summary>
public sealed class InterstitialNetworkTests
{
    /// <summary>
    /// A null failure means the load succeeds; other text must reach the failure handler unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "loaded")]
    [InlineData(LocalInterstitialAdNetwork.NoFill, "failed: No fill")]
    [InlineData("Network error", "failed: Network error")]
    public void ALoadEndsAfterItsDelayWithTheSetOutcome(string? failure, string outcome)
    {
        var time = new ManualTimeProvider();
        var network = new LocalInterstitialAdNetwork(time: time) { LoadDelaySeconds = 2, LoadFailure = failure };
        var ad = network.CreateInterstitial("house-pub-1/2");
        var reports = new List<string>();
        ad.OnAdLoaded += () => reports.Add("loaded");
        ad.OnAdFailedToLoad += m => reports.Add("failed: " + m);

        ad.LoadAd(AdRequest.Default);
        // 1.9 s falls short of the 2 s delay; the next 0.2 s brings the clock to 2.1 s, past it.
        time.Advance(TimeSpan.FromSeconds(1.9));
        Assert.Empty(reports);
        time.Advance(TimeSpan.FromSeconds(0.2));

        Assert.Equal([outcome], reports);
        Assert.Equal(failure is null, ad.IsLoaded());
        Assert.Equal(["house-pub-1/2"], network.Loads);
    }

    [Fact]
    public void ADestroyedAdvertReportsNothingAndCannotShow()
    {
        var time = new ManualTimeProvider();
        var network = new LocalInterstitialAdNetwork(time: time);
        var ad = network.CreateInterstitial("house-pub-1/2");
        int reports = 0;
        ad.OnAdLoaded += () => reports++;
        ad.OnAdOpening += () => reports++;

        ad.LoadAd(AdRequest.Default);
        ad.Destroy();
        // The delay is left at the network's default, so this step must exceed it to catch a late
        // report.
        time.Advance(TimeSpan.FromSeconds(5));
        // Must neither throw nor raise OnAdOpening, which shares the counter with OnAdLoaded.
        ad.Show();

        Assert.Equal(0, reports);
        Assert.False(ad.IsLoaded());
    }
}
