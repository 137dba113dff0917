namespace Wexmoor.Engine;

/// <summary>A clickable control: its click listeners run in the order they were added.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised when the button is clicked while interactable.</summary>
    public event Action? Clicked;

    /// <summary>Raised after <see cref="Clicked"/> with the pointer event (press position and the like).</summary>
    public event Action<Button, PointerEventData>? PointerClicked;

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners()
    {
        Clicked = null;
        PointerClicked = null;
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Clicked?.Invoke();
        if (IsInteractable()) PointerClicked?.Invoke(this, e);
    }

    /// <summary>Clicks the button as the pointer would, without a position (keyboard shortcuts).</summary>
    public void Press() => OnPointerClick(new PointerEventData());
}
