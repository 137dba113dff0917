/*
 * Assembles the toast's objects in one pass and returns the ShareToast component with its label
 * already assigned, leaving the whole tree inactive until something activates it.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Builds the share confirmation: a dark rounded note on the top popup canvas, placed when it shows.</summary>
public static class ShareToastScreen
{
    public static ShareToast Build(GameObject parent)
    {
        // The box starts at ShareToast.MaxWidth, and the label is inset by ShareToast.Padding, so
        // both sizes follow the component's own constants.
        var go = SceneUi.Place(parent, "ShareToast", new Vector2(0.5f, 0.12f), new Vector2(ShareToast.MaxWidth, 100));
        var image = go.AddComponent<Image>();
        image.Color = Palette.NightBottom.WithAlpha(0.9f);
        image.Radius = 30;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        image.RaycastTarget = false;
        var toast = go.AddComponent<ShareToast>();
        toast.text = SceneUi.Label(go, "Label", "", "Display", 34, Palette.Moon, TextAlignment.Center);
        toast.text.RectTransform!.Stretch(left: ShareToast.Padding, right: ShareToast.Padding, top: 8, bottom: 8);
        go.SetActive(false);
        return toast;
    }
}
