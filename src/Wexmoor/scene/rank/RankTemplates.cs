/*
 * Builds two popup pieces in code and registers them with the asset controller as factories. Each
 * builder creates a child under the parent it receives, adds the component that will hold the
 * references, then makes the texts, images and particles and stores them in that component's
 * fields. Texts start empty or at "0", so whoever creates an instance sets the real values through
 * those fields. The score row also calls the avatar builder, which hands back its own component
 * with the placeholder already wired.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The templates of the rank popup: a high-score row and a badge total.</summary>
internal static class RankTemplates
{
    public const float RowHeight = 104;
    public static readonly Color RowColor = Color.FromHex("#F6EBD3");
    public static readonly Color AvatarColor = Color.FromHex("#C9D3F2");
    public static readonly Color AvatarFigure = Color.FromHex("#7F8DBB");

    public static void Register(AssetController assets)
    {
        assets.RegisterTemplate(AssetTemplates.HighScoreEntry, BuildHighScoreEntry);
        // The lambda supplies the sprite the template signature has no place for, and it reads the
        // shared art when a badge is built, not at registration.
        assets.RegisterTemplate(AssetTemplates.BadgeInfo, parent => BuildBadgeInfo(parent, ArtLibrary.Shared.BadgeGold));
    }

    public static GameObject BuildHighScoreEntry(GameObject parent)
    {
        var go = parent.CreateChild("HighScoreEntry");
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var entry = go.AddComponent<HighScoreEntry>();

        var back = SceneUi.Stretch(go, "Back");
        // The insets leave a face of 104 - 12 = 92 units, so rows stacked without spacing still
        // show a gap of 12.
        back.RectTransform!.Stretch(top: 6, bottom: 6);
        var image = back.AddComponent<Image>();
        image.Color = RowColor;
        image.Radius = 28;

        // the whole row answers a tap with the player's time, a hidden detail for the curious
        entry.timeTextButton = back.AddComponent<Button>();
        entry.timeTextButton.TargetGraphic = image;
        entry.timeTextButton.HoverScale = 1.01f;

        var rankBox = back.CreateChild("Rank");
        // The columns are fixed numbers that must move together: rank from 20 to 150, avatar from
        // 152 to 228 (centre 190, size 76), name from 250.
        rankBox.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(130, 80), new Vector2(20, 0), new Vector2(0, 0.5f));
        entry.rankText = SceneUi.Label(rankBox, "RankText", "", "Display", 40, Palette.Ink, TextAlignment.Center);
        entry.rankText.Bold = true;
        entry.rankText.Wrap = false;
        // Labels ignore the pointer so that a tap on them reaches the button on the row's face.
        entry.rankText.RaycastTarget = false;

        entry.profilePic = Avatar(back, new Vector2(190, 0), 76);

        var nameBox = back.CreateChild("Name");
        nameBox.RectTransform!.Stretch(left: 250, right: 220);
        entry.nameText = SceneUi.Label(nameBox, "NameText", "", "Display", 40, Palette.Ink, TextAlignment.Left);
        entry.nameText.Wrap = false;
        entry.nameText.RaycastTarget = false;

        var timeBox = back.CreateChild("Time");
        timeBox.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(200, 80), new Vector2(-24, 0), new Vector2(1, 0.5f));
        entry.timeText = SceneUi.Label(timeBox, "TimeText", "", "Reading", 32, PopupArt.BodyInk, TextAlignment.Right);
        entry.timeText.Wrap = false;
        entry.timeText.RaycastTarget = false;
        return go;
    }

    /// <summary>A round photo with a neutral figure as its placeholder.</summary>
    public static ProfileImage Avatar(GameObject parent, Vector2 centreFromLeft, float size)
    {
        var circle = SceneUi.Ellipse(parent, "ProfilePic", new Vector2(0, 0.5f), new Vector2(size, size), centreFromLeft, AvatarColor);
        // Head and shoulders share one parent, so switching that single object hides or shows the
        // whole placeholder.
        var figure = SceneUi.Stretch(circle.GameObject, "Silhouette");
        // All measures are fractions of the size, so the figure scales with the circle: at 76 the
        // head is 30.4 wide and sits 9.12 above the centre.
        SceneUi.Ellipse(figure, "Head", SceneUi.Centre, new Vector2(size * 0.4f, size * 0.4f), new Vector2(0, size * 0.12f), AvatarFigure);
        SceneUi.Ellipse(figure, "Shoulders", new Vector2(0.5f, 0), new Vector2(size * 0.64f, size * 0.36f), new Vector2(0, size * 0.12f), AvatarFigure);
        var profile = circle.GameObject.AddComponent<ProfileImage>();
        profile.image = circle;
        profile.placeholderFigure = figure;
        return profile;
    }

    public static GameObject BuildBadgeInfo(GameObject parent, Sprite sprite)
    {
        var go = parent.CreateChild("BadgeInfo");
        go.RectTransform!.SizeDelta = new Vector2(210, 130);
        var info = go.AddComponent<BadgeInfo>();
        // The anchor and offset repeat those of the badge picture, so the stars fly out from its
        // centre; move both together.
        var glint = SceneUi.Place(go, "Glint", new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(52, 0));
        var system = glint.AddComponent<ParticleSystem>();
        // A one-shot effect: it neither loops nor starts by itself, so ten stars appear at once
        // each time something plays it.
        system.Looping = false;
        system.PlayOnAwake = false;
        system.Duration = 0.8f;
        system.Shape = EmitShape.Radial;
        system.StartSpeed = new FloatRange(60, 160);
        system.StartLifetime = new FloatRange(0.5f, 0.9f);
        system.StartSize = new FloatRange(12, 22);
        system.StartColor = Color.FromHex("#FFF6C2");
        system.AddBurst(0, 10);
        var renderer = glint.AddComponent<ParticleRenderer>();
        renderer.Mode = ParticleRenderMode.Star;
        renderer.StarPoints = 4;
        renderer.RaycastTarget = false;
        info.system = system;
        // Dividing by the sprite's height makes the badge 110 units tall at any art resolution: a
        // sprite 220 high gets scale 0.5.
        info.image = SceneUi.Picture(go, "Image", sprite, new Vector2(0, 0.5f), new Vector2(52, 0), 110f / sprite.Height);
        var box = go.CreateChild("Count");
        box.RectTransform!.Stretch(left: 110);
        info.text = SceneUi.Label(box, "Text", "0", "Display", 52, Palette.Ink, TextAlignment.Left);
        info.text.Bold = true;
        info.text.Wrap = false;
        info.text.RaycastTarget = false;
        return go;
    }
}
