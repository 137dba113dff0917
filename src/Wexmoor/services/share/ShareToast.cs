using System.Collections;
using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The small note that a shared text is on the clipboard; it hides itself after a moment. It stands where it
/// covers none of the buttons the player can see, so Share and what follows it stay in view.
/// </summary>
public sealed class ShareToast : Component
{
    /// <summary>How long the note stays, in real seconds, so a paused game still clears it.</summary>
    public const float ShowSeconds = 2.5f;

    /// <summary>The heights tried, as fractions of the window from the bottom, in order of preference.</summary>
    public static readonly float[] Heights = [0.12f, 0.92f, 0.8f, 0.3f, 0.5f];

    public const float MaxWidth = 680;

    /// <summary>The least room kept between the note and a button.</summary>
    public const float Gap = 16;
    public const float Padding = 36;

    public Text? text;

    private SequenceHandle? showing;

    public void Show(string message, float seconds = ShowSeconds)
    {
        if (text is not null) text.Value = message;
        GameObject.SetActive(true);
        Place();
        showing?.Stop();
        showing = StartSequence(PerformHide(seconds));
    }

    private void Place()
    {
        if (RectTransform is not { } rt) return;
        float height = rt.SizeDelta.Y;
        // a short message gets a short note; a long one wraps inside the widest
        float width = text is null ? MaxWidth : MathF.Min(MaxWidth, text.PreferredWidth + (2 * Padding) + 8);
        var obstacles = VisibleButtons();
        foreach (float y in Heights)
        {
            rt.Place(new Vector2(0.5f, y), new Vector2(width, height));
            var bounds = rt.CurrentFrame().CanvasBounds();
            var kept = new RectF(bounds.X - Gap, bounds.Y - Gap, bounds.Width + (2 * Gap), bounds.Height + (2 * Gap));
            if (!obstacles.Any(b => Overlap(kept, b))) return;
        }
        rt.Place(new Vector2(0.5f, Heights[0]), new Vector2(width, height));
    }

    // the buttons the player sees and can press now, each cut to its list's view; a popup coming in or standing
    // on a layer dims everything drawn before that layer, while one sliding out no longer does
    private List<RectF> VisibleButtons()
    {
        var dimming = DimmingLayer();
        var found = new List<RectF>();
        foreach (var button in Game.Scene.FindObjectsOfType<Selectable>())
        {
            if (!button.IsInteractable() || button.TargetGraphic is not { } face || face.Color.A <= 0) continue;
            if (dimming is not null && !DrawnFrom(button.GameObject, dimming)) continue;
            var bounds = button.Transform.CurrentFrame().CanvasBounds();
            if (button.GameObject.GetComponentInParent<ScrollRect>() is { Viewport: { } view }) bounds = Clip(bounds, view.CurrentFrame().CanvasBounds());
            if (bounds.Width > 0 && bounds.Height > 0) found.Add(bounds);
        }
        return found;
    }

    private static GameObject? DimmingLayer()
    {
        GameObject? top = null;
        if (TopPopupCanvas.Instance is not { } canvas) return null;
        foreach (var (layer, overlay) in canvas.popupToOverlay)
        {
            if (layer.Current is not { State: ShowHideState.Intro or ShowHideState.Showing } || overlay.GameObject.Parent is not { } go) continue;
            if (top is null || go.SiblingIndex > top.SiblingIndex) top = go;
        }
        return top;
    }

    // true when the object lies in the layer or in one drawn after it
    private static bool DrawnFrom(GameObject go, GameObject layer)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.Parent == layer.Parent) return o.SiblingIndex >= layer.SiblingIndex;
        return false;
    }

    private static RectF Clip(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private IEnumerator PerformHide(float seconds)
    {
        yield return Wait.Seconds(seconds, TimeMode.Real);
        GameObject.SetActive(false);
    }
}
