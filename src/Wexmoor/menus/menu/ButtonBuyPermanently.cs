using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The difficulty column's offer to buy the mission for good, with its price in diamonds.</summary>
public sealed class ButtonBuyPermanently : Component
{
    public Button? button;
    public Text? title;
    public Text? description;
    public Text? diamondAmount;
}
