using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The language option template: a wide button with the language's flag and its name.</summary>
public static class LanguageOptionTemplate
{
    public static readonly Vector2 Size = new(640, 120);

    public static void Register(AssetController assets) => assets.RegisterTemplate(AssetTemplates.LanguageOption, Build);

    public static GameObject Build(GameObject parent)
    {
        var go = parent.CreateChild("LanguageOption");
        go.RectTransform!.SizeDelta = Size;
        var option = go.AddComponent<LanguageOption>();
        var face = SceneUi.Button(go, "Button", "", SceneUi.Centre, Size);
        option.button = face;
        var flag = SceneUi.Place(face.GameObject, "Flag", new Vector2(0, 0.5f), new Vector2(96, 64), new Vector2(90, 0)).AddComponent<Image>();
        flag.PreserveAspect = true;
        option.imageFlag = flag;
        var label = SceneUi.Label(face.GameObject, "Title", "", "Display", 44, Palette.Ink, TextAlignment.Left);
        // the stretched label leaves the flag's room on the left and the in-use mark's on the right
        label.RectTransform!.SizeDelta = new Vector2(-290, 0);
        label.RectTransform.AnchoredPosition = new Vector2(40, 0);
        option.title = label;
        var mark = MenuWidgets.Icon(face.GameObject, "InUse", MenuArt.Shared.CheckMark, new Vector2(1, 0.5f), new Vector2(-62, 0), 60);
        mark.GameObject.SetActive(false);
        option.inUse = mark.GameObject;
        return go;
    }
}
