using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// The time the server will count for the run so far: it runs only while a sentence takes hits, stands still
/// through the intro and the changes between sentences (the server takes those off), and adds each wrong hit's
/// penalty. It reads the real clock, as the server does, so a slow frame is counted as the server counts it.
/// </summary>
public sealed class RunningTime : Component
{
    public Text? timeText;

    private double banked;
    private double? runningSince;
    private string shown = "";

    /// <summary>Seconds counted so far, penalties included.</summary>
    public double Seconds => banked + (runningSince is { } since ? Math.Max(0, Clock.RealTimeSinceStartup - since) : 0);

    public bool Running => runningSince is not null;

    /// <summary>Back to zero and standing, for a new run.</summary>
    public void ResetTime()
    {
        banked = 0;
        runningSince = null;
        Show();
    }

    /// <summary>Counts on from the time shown; running already, nothing changes.</summary>
    public void Resume()
    {
        runningSince ??= Clock.RealTimeSinceStartup;
        Show();
    }

    /// <summary>Stands still at the time reached.</summary>
    public void Pause()
    {
        banked = Seconds;
        runningSince = null;
        Show();
    }

    /// <summary>Adds a wrong hit's penalty at once.</summary>
    public void AddPenalty(double seconds)
    {
        banked += Math.Max(0, seconds);
        Show();
    }

    protected override void Update()
    {
        if (Running) Show();
    }

    private void Show()
    {
        if (timeText is null) return;
        string text = TimeText.WithUnit(Game, (long)Math.Round(Seconds * 1000, MidpointRounding.AwayFromZero));
        if (text == shown) return;
        shown = text;
        timeText.Value = text;
    }
}
