using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Builds the note that a link could not be opened: a dark rounded note low on the top popup canvas, below
/// the popups it may be raised from, wide enough for its sentence on one or two lines.
/// </summary>
public static class LinkNoteScreen
{
    public const string Name = "LinkNote";

    public static ShareToast Build(GameObject parent)
    {
        var go = SceneUi.Place(parent, Name, new Vector2(0.5f, 0.075f), new Vector2(980, 124));
        var image = go.AddComponent<Image>();
        image.Color = Palette.NightBottom.WithAlpha(0.92f);
        image.Radius = 34;
        image.ShadowColor = Palette.Shadow;
        image.ShadowOffset = new Vector2(0, -6);
        image.RaycastTarget = false;
        var note = go.AddComponent<ShareToast>();
        note.text = SceneUi.Label(go, "Label", "", "Display", 36, Palette.Moon, TextAlignment.Center);
        note.text.RectTransform!.Stretch(left: 36, right: 36);
        note.text.RaycastTarget = false;
        go.SetActive(false);
        return note;
    }
}
