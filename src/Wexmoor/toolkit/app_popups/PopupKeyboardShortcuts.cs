using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Enter presses the default button and Escape the cancel button of the popup on the top-most busy layer;
/// keys are consumed only when a popup took them, so screens below still get them otherwise.
/// </summary>
public sealed class PopupKeyboardShortcuts : Component
{
    /// <summary>Highest layer first.</summary>
    public List<PopupLayer> layers = [];

    protected override void Update()
    {
        var input = Game.Input;
        bool enter = input.GetKeyDown(Key.Enter);
        bool escape = input.GetKeyDown(Key.Escape);
        if (!enter && !escape) return;
        var popup = TopPopup();
        if (popup is null) return;
        Answer(input, popup, enter, escape);
    }

    /// <summary>
    /// Takes the keys pressed this frame as the answer to the popup: Enter presses its default button and
    /// Escape its cancel button, when they are shown and interactable.
    /// </summary>
    public static void Answer(InputState input, Popup popup, bool enter, bool escape)
    {
        // a key pressed while the popup slides is still the player's answer to it, so it is taken but not acted on
        if (enter)
        {
            input.Consume(Key.Enter);
            PressIfAllowed((popup as IPopupShortcutButtons)?.DefaultButton);
        }
        if (escape)
        {
            input.Consume(Key.Escape);
            PressIfAllowed((popup as IPopupShortcutButtons)?.CancelButton);
        }
    }

    /// <summary>The current popup of the highest layer that has one.</summary>
    public Popup? TopPopup()
    {
        foreach (var layer in layers)
            if (layer.Current is { } current) return current;
        return null;
    }

    private static void PressIfAllowed(Button? button)
    {
        if (button is not null && button.GameObject.ActiveInHierarchy && button.IsInteractable()) button.Press();
    }
}
