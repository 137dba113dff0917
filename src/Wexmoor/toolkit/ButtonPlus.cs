using Wexmoor.Engine;

namespace OskelTools;

/// <summary>A button that also hands the raw pointer event of a click to its listeners.</summary>
public class ButtonPlus : Button
{
    /// <summary>Raised after the ordinary click listeners, with this button and the click's pointer event.</summary>
    public event Action<ButtonPlus, PointerEventData>? OnPointerClicked;

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // an ordinary listener may have switched the button off; then the raw click is not reported
        if (IsInteractable()) OnPointerClicked?.Invoke(this, e);
    }
}
