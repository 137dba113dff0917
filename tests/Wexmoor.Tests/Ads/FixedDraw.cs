namespace Wexmoor.Tests.Ads;

/// <summary>Random numbers that always draw the same integer: the outside world's dice, held still.</summary>
public sealed class FixedDraw(int draw) : Random
{
    public override int Next(int minValue, int maxValue) => draw;
}
