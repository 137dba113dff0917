using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Ads;

/// <summary>
/// The stand-in interstitial network: an advert loads after <see cref="LoadDelaySeconds"/> of the backend's
/// clock, or fails with <see cref="LoadFailure"/>, and shows the house advert on the game's advert screen.
/// Like the real network it calls back from a timer, off the main thread. An advert watched to the end is
/// reported to the server (<see cref="LocalAdRewards"/>) before it closes.
/// </summary>
public sealed class LocalInterstitialAdNetwork : IInterstitialAdNetwork
{
    /// <summary>The message of a load that found no advert to serve.</summary>
    public const string NoFill = "No fill";

    private readonly Log? log;
    private readonly TimeProvider time;

    public LocalInterstitialAdNetwork(Log? log = null, TimeProvider? time = null, LocalAdRewards? rewards = null)
    {
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Rewards = rewards;
    }

    /// <summary>Null fills every load; otherwise every load fails with this message (for example <see cref="NoFill"/>).</summary>
    public string? LoadFailure { get; set; }

    public float LoadDelaySeconds { get; set; } = 1;

    /// <summary>How every following advert ends; <see cref="LocalAdOutcome.Fail"/> closes it as soon as it opens.</summary>
    public LocalAdOutcome Outcome { get; set; }

    public float Seconds { get; set; } = 4;

    public float SkipAfterSeconds { get; set; } = 1.5f;

    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    internal IAdScreen? Screen { get; private set; }

    internal Log? Log => log;

    internal LocalAdRewards? Rewards { get; }

    internal TimeProvider Time => time;

    /// <summary>Every advert unit a load was started for, in order.</summary>
    public List<string> Loads { get; } = [];

    public void Initialize(IAdScreen screen, Action initComplete)
    {
        Screen = screen;
        After(0, initComplete);
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    internal void Loading(string adUnitId)
    {
        lock (Loads) Loads.Add(adUnitId);
    }

    /// <summary>Runs <paramref name="action"/> from a timer of the backend's clock.</summary>
    internal void After(float seconds, Action action)
    {
        ITimer? timer = null;
        timer = time.CreateTimer(_ =>
        {
            timer?.Dispose();
            action();
        }, null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
    }
}
