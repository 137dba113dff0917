namespace Wexmoor.TestSupport;

/// <summary>A theory that is skipped, saying why, on a machine that cannot make the condition it needs.</summary>
internal sealed class OutsideWorldTheoryAttribute : TheoryAttribute
{
    public OutsideWorldTheoryAttribute(OutsideCondition condition)
    {
        if (Why(condition) is { } why) Skip = why;
    }

    internal static string? Why(OutsideCondition condition) => condition switch
    {
        OutsideCondition.ReadOnlyFolder => OutsideWorld.CannotMakeReadOnly,
        OutsideCondition.SmallDisk => OutsideWorld.CannotMountSmallDisk,
        _ => OutsideWorld.CannotHoldLockElsewhere,
    };
}
