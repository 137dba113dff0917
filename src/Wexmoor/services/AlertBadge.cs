using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A small count on a button; the badge shows only for a count above 0.</summary>
public sealed class AlertBadge : Component
{
    public Image? image;
    public Text? text;

    public void SetQuantity(int quantity)
    {
        if (text is not null) text.Value = quantity.ToString(CultureInfo.InvariantCulture);
        image?.GameObject.SetActive(quantity > 0);
    }
}
