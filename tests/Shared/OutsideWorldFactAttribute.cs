namespace Wexmoor.TestSupport;

/// <summary>A fact that is skipped, saying why, on a machine that cannot make the condition it needs.</summary>
internal sealed class OutsideWorldFactAttribute : FactAttribute
{
    public OutsideWorldFactAttribute(OutsideCondition condition)
    {
        if (OutsideWorldTheoryAttribute.Why(condition) is { } why) Skip = why;
    }
}
