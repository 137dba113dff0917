using System.Collections;
using System.Globalization;
using Wexmoor.Engine;

namespace OskelTools;

/// <summary>
/// A per-frame clock on real time, which keeps running while the game's time scale is 0, and a wait of real
/// time.
/// </summary>
public class TimeScaleIndependentUpdate : Component
{
    /// <summary>Real time since start-up at the previous frame, in seconds.</summary>
    protected float previousTimeSinceStartup;

    /// <summary>Real seconds between the previous frame and this one; never negative.</summary>
    public float deltaTime { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => previousTimeSinceStartup = (float)Clock.RealTimeSinceStartup;

    /// <inheritdoc/>
    protected override void Update()
    {
        float now = (float)Clock.RealTimeSinceStartup;
        deltaTime = now - previousTimeSinceStartup;
        previousTimeSinceStartup = now;
        if (deltaTime < 0)
        {
            Log.Warning("Delta time less than zero, discarding (delta time was " + deltaTime.ToString(CultureInfo.InvariantCulture) + ")");
            deltaTime = 0;
        }
    }

    /// <summary>
    /// A wait of real seconds on the game's clock, as sound sources count them; yield it from a sequence.
    /// It ends without waiting a frame when the seconds are 0 or less.
    /// </summary>
    public IEnumerator TimeScaleIndependentWaitForSeconds(float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds, TimeMode.Real);
    }
}
