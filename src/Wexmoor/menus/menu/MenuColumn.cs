/*
 * Slides one menu column in and out and blocks its input while it moves. Init ties the canvas
 * group to the show and hide events; the directional methods then choose the off-screen position
 * before starting the slide. Going forward pairs HideToLeft on the old column with ShowFromRight
 * on the new one, and going back does the reverse.
 */
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One column of the menu, sliding in and out to the left or the right of its place.</summary>
public sealed class MenuColumn : Component
{
    public InOutBehaviour? showHide;
    public CanvasGroup? canvasGroup;
    public Vector3 outLeft;
    public Vector3 outRight;

    /// <summary>Raised when the column starts to show, with true when it comes in from the left (going back).</summary>
    public event Action<MenuColumn, bool>? Enter;

    public MenuState? MenuState { get; private set; }

    /// <summary>
    /// Meant to run once, since the event handlers are added and not removed. Input opens only when
    /// the slide in is complete.
    /// </summary>
    public void Init(MenuState host)
    {
        MenuState = host;
        if (showHide is null) return;
        showHide.Init();
        showHide.ShowStart += _ => SetInteractable(false);
        showHide.ShowComplete += _ => SetInteractable(true);
        showHide.HideStart += _ => SetInteractable(false);
        showHide.HideComplete += _ => SetInteractable(false);
    }

    public void ShowImmediately()
    {
        showHide?.ShowImmediately();
        // Set directly, so input opens without depending on the slide's events.
        SetInteractable(true);
    }

    public void HideImmediately() => showHide?.HideImmediately();

    public void ShowFromLeft()
    {
        // The position has to be set before Show, so that this slide uses the left side and not
        // the one left by an earlier move.
        if (showHide is not null) showHide.outPosition = outLeft;
        showHide?.Show();
        // Raised after Show has been called, and also when there is no showHide; ShowImmediately
        // does not raise it.
        Enter?.Invoke(this, true);
    }

    public void ShowFromRight()
    {
        if (showHide is not null) showHide.outPosition = outRight;
        showHide?.Show();
        Enter?.Invoke(this, false);
    }

    public void HideToLeft()
    {
        if (showHide is not null) showHide.outPosition = outLeft;
        showHide?.Hide();
    }

    public void HideToRight()
    {
        if (showHide is not null) showHide.outPosition = outRight;
        showHide?.Hide();
    }

    public void NormalizeShowHideXValues() => showHide?.NormalizeXValues();

    public void NormalizeShowHideYValues() => showHide?.NormalizeYValues();

    private void SetInteractable(bool value)
    {
        if (canvasGroup is not null) canvasGroup.Interactable = value;
    }
}
