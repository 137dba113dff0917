namespace OskelTools;

/// <summary>
/// Where the toolkit sends its analytics events. The game implements it on one of its scene components;
/// the toolkit finds that component in the scene, so it needs no reference to the game's services.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>Logs an analytics event without parameters.</summary>
    void LogEvent(string eventName);
}
