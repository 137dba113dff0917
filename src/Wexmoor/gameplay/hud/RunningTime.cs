using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// The time the player has been playing, as minutes and seconds. It only shows the player how long the
/// mission takes; the server times the mission itself.
/// </summary>
public sealed class RunningTime : Component
{
    public Text? timeText;

    private int shownSeconds = -1;

    public double Seconds { get; private set; }

    public bool Running { get; private set; }

    public void Restart()
    {
        Seconds = 0;
        shownSeconds = -1;
        Running = true;
        Show();
    }

    public void Pause() => Running = false;

    public void Resume() => Running = true;

    protected override void Update()
    {
        if (!Running) return;
        Seconds += Clock.DeltaTime;
        Show();
    }

    public static string Format(double seconds)
    {
        int whole = (int)Math.Floor(Math.Max(0, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void Show()
    {
        int whole = (int)Math.Floor(Seconds);
        if (whole == shownSeconds || timeText is null) return;
        shownSeconds = whole;
        timeText.Value = Format(Seconds);
    }
}
