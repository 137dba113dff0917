namespace Wexmoor.Backend.Local.Ads;

/// <summary>How the house advert of a stand-in network ends.</summary>
public enum LocalAdOutcome
{
    /// <summary>The player decides: Skip when offered, Close at the end (or Esc).</summary>
    Watch = 0,

    /// <summary>It plays to the end and closes by itself.</summary>
    Finish = 1,

    /// <summary>It is skipped by itself as soon as Skip is offered.</summary>
    Skip = 2,

    /// <summary>It fails to play and never shows.</summary>
    Fail = 3,
}
