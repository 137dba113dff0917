namespace Wexmoor.UI;

/// <summary>Where a throwing star is in its life; the two "Complete" values are never assigned.</summary>
public enum TarvikStarState
{
    Hidden = 0,
    Thrown = 1,
    Landed = 2,
    FlyAway = 3,
    FlyAwayComplete = 4,
    Ricochet = 5,
    RicochetComplete = 6,
}
