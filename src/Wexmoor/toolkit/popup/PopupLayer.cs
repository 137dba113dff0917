using Wexmoor.Engine;

namespace OskelTools.Popup;

/// <summary>
/// Shows one popup at a time: the first popup shown on an idle layer appears at once, the others wait in
/// order and each appears when the one before has finished hiding.
/// </summary>
public sealed class PopupLayer : Component
{
    /// <summary>Popups waiting to be shown, first in first out.</summary>
    public readonly Queue<Popup> queue = new();

    /// <summary>Raised when the current popup starts showing.</summary>
    public event PopupLayerEvent? ShowStart;

    /// <summary>Raised when the current popup has finished showing.</summary>
    public event PopupLayerEvent? ShowComplete;

    /// <summary>Raised when the current popup starts hiding.</summary>
    public event PopupLayerEvent? HideStart;

    /// <summary>Raised when the current popup has finished hiding, before the next one starts.</summary>
    public event PopupLayerEvent? HideComplete;

    /// <summary>The popup being shown, showing or hiding; null while the layer is idle.</summary>
    public Popup? Current { get; private set; }

    /// <summary>True from the moment a popup starts showing until it has finished hiding.</summary>
    public bool ShowingPopup { get; private set; }

    /// <summary>Shows the popup now when the layer is idle, else queues it.</summary>
    public void Show(Popup? popup)
    {
        if (popup is null)
        {
            Log.Error("null popup");
            return;
        }
        if (popup == Current) Log.Warning("Queueing popup again " + popup);
        if (Current is not null)
        {
            queue.Enqueue(popup);
            return;
        }
        Current = popup;
        ShowCurrent(popup);
    }

    /// <summary>Starts hiding the current popup when it is shown or being shown; nothing otherwise.</summary>
    public void HideCurrentPopup()
    {
        var current = Current;
        if (current is null || !current.CanHide()) return;
        current.HideComplete -= OnCurrentHideComplete;
        current.HideComplete += OnCurrentHideComplete;
        current.Hide();
        HideStart?.Invoke(this);
    }

    /// <summary>
    /// Drops the queue, hides the current popup and shows this one after it; nothing more when it is the
    /// current popup already.
    /// </summary>
    public void FlushThenShow(Popup? popup)
    {
        queue.Clear();
        if (popup is not null && popup == Current) return;
        HideCurrentPopup();
        Show(popup);
    }

    /// <summary>Drops the queue and hides the current popup with its animation.</summary>
    public void FlushAndHideCurrentPoupup()
    {
        queue.Clear();
        HideCurrentPopup();
    }

    /// <summary>Drops the queue and removes the current popup at once; the layer is idle afterwards.</summary>
    public void FlushAndHideImmediately()
    {
        queue.Clear();
        var current = Current;
        if (current is null) return;
        Release(current);
        HideStart?.Invoke(this);
        current.HideImmediately();
        ShowingPopup = false;
        HideComplete?.Invoke(this);
        Current = null;
    }

    private void ShowCurrent(Popup popup)
    {
        ShowingPopup = true;
        // a popup hidden during its intro keeps the old handler; never hold it twice
        popup.ShowComplete -= OnCurrentShowComplete;
        popup.ShowComplete += OnCurrentShowComplete;
        popup.Show(this);
        ShowStart?.Invoke(this);
    }

    private void OnCurrentShowComplete(Popup popup)
    {
        popup.ShowComplete -= OnCurrentShowComplete;
        ShowComplete?.Invoke(this);
    }

    private void OnCurrentHideComplete(Popup popup)
    {
        Release(popup);
        ShowingPopup = false;
        HideComplete?.Invoke(this);
        Current = null;
        if (queue.Count > 0)
        {
            var next = queue.Dequeue();
            Current = next;
            ShowCurrent(next);
        }
    }

    // once the layer lets go of a popup, none of its completions may reach this layer any more
    private void Release(Popup popup)
    {
        popup.ShowComplete -= OnCurrentShowComplete;
        popup.HideComplete -= OnCurrentHideComplete;
    }
}
