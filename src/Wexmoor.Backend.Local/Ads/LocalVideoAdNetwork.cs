using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Ads;

/// <summary>
/// The stand-in video network: every placement shows the house advert on the game's advert screen for
/// <see cref="Seconds"/>, with Skip after <see cref="SkipAfterSeconds"/>. Reports arrive on the main thread,
/// as the real network's do. The settings are read at each show. An advert watched to the end is reported to
/// the server (<see cref="LocalAdRewards"/>) before the game hears that it finished.
/// </summary>
public sealed class LocalVideoAdNetwork : IRewardedAdNetwork
{
    private readonly Log? log;
    private readonly LocalAdRewards? rewards;
    private IRewardedAdListener? listener;
    private IAdScreen? screen;

    public LocalVideoAdNetwork(Log? log = null, LocalAdRewards? rewards = null)
    {
        this.log = log;
        this.rewards = rewards;
    }

    /// <summary>How every following advert ends.</summary>
    public LocalAdOutcome Outcome { get; set; }

    /// <summary>False makes every placement wait, unready; the game then waits with it.</summary>
    public bool PlacementsReady { get; set; } = true;

    public float Seconds { get; set; } = 5;

    public float SkipAfterSeconds { get; set; } = 2;

    public bool IsSupported { get; set; } = true;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Placements shown, in order.</summary>
    public List<string> Shown { get; } = [];

    public void Initialize(string gameId, bool testMode, IRewardedAdListener listener, IAdScreen screen)
    {
        GameId = gameId;
        TestMode = testMode;
        this.listener = listener;
        this.screen = screen;
        log?.Info("LocalVideoAdNetwork: initialized (test mode " + testMode + ")");
    }

    public bool IsReady(string placementId) => listener is not null && PlacementsReady && placementId.Length > 0;

    public void Show(string placementId)
    {
        if (listener is not { } to || screen is not { } on) return;
        Shown.Add(placementId);
        var outcome = Outcome;
        if (outcome == LocalAdOutcome.Fail)
        {
            to.OnAdFinished(placementId, ShowResult.Failed);
            return;
        }
        if (on.IsShowing)
        {
            to.OnAdError("another advert is on the screen");
            return;
        }
        AdScreenEnd? auto = outcome switch
        {
            LocalAdOutcome.Finish => AdScreenEnd.Finished,
            LocalAdOutcome.Skip => AdScreenEnd.Skipped,
            _ => null,
        };
        on.Play(new AdScreenPlay(AdScreenKind.Video, Seconds, SkipAfterSeconds, auto),
            end =>
            {
                if (end == AdScreenEnd.Finished) _ = rewards?.WatchedToTheEndAsync("video");
                to.OnAdFinished(placementId, end == AdScreenEnd.Finished ? ShowResult.Finished : ShowResult.Skipped);
            });
        to.OnAdStarted(placementId);
    }
}
