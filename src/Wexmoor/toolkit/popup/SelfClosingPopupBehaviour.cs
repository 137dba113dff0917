using System.Collections;
using Wexmoor.Engine;

namespace OskelTools.Popup;

/// <summary>Closes the popup on its object a fixed time after each time it has finished showing.</summary>
public sealed class SelfClosingPopupBehaviour : Component
{
    /// <summary>Seconds of game time the popup stays up; the wait pauses with the time scale.</summary>
    public float openSeconds = 4f;

    /// <summary>The popup on the same object; taken when the scene starts.</summary>
    public Popup? popup;

    private SequenceHandle? closing;

    /// <inheritdoc/>
    protected override void Start()
    {
        popup = GetComponent<Popup>();
        if (popup is not null) popup.ShowComplete += OnPopupShowComplete;
    }

    private void OnPopupShowComplete(Popup sender)
    {
        StopSequence(closing);
        closing = StartSequence(PerformClose());
    }

    private IEnumerator PerformClose()
    {
        yield return Wait.Seconds(openSeconds);
        // the player may have closed it already, and another popup may be current by now
        if (popup?.CurrentPopupLayer is { } layer && layer.Current == popup) layer.HideCurrentPopup();
    }
}
