namespace Wexmoor;

/// <summary>
/// One advert for an <see cref="IAdScreen"/>: it plays for <see cref="Seconds"/>, offers Skip after
/// <see cref="SkipAfterSeconds"/> (never when null) and Close at the end. <see cref="AutoEnd"/>, when set,
/// ends it that way by itself (finished at the end, skipped as soon as Skip is offered) instead of waiting
/// for the player.
/// </summary>
public sealed record AdScreenPlay(AdScreenKind Kind, float Seconds, float? SkipAfterSeconds, AdScreenEnd? AutoEnd = null);
