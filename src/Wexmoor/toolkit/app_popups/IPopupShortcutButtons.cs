using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The buttons that Enter and Escape stand for while a popup is the top one.</summary>
public interface IPopupShortcutButtons
{
    /// <summary>Pressed by Enter; null when the popup has none.</summary>
    Button? DefaultButton { get; }

    /// <summary>Pressed by Escape; null when the popup may not be dismissed.</summary>
    Button? CancelButton { get; }
}
