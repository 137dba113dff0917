using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>The part-of-speech label written just below a judged word.</summary>
public sealed class WordButtonAnswer : Component
{
    // a fraction of the word's line height, in world units once divided by 100
    private const float dropFraction = 0.25f;
    private const float pillPadding = 18f;
    private const float tintToWhite = 0.6f;

    public Text? partOfSpeechText;
    public WordButton? host;
    public RectTransform? rectTransform;

    /// <summary>The pill behind the label; it takes the colour of the word's part of speech.</summary>
    public Image? background;

    public void Init() => rectTransform = RectTransform;

    public void SetWordButton(WordButton word) => host = word;

    public void Show()
    {
        GameObject.SetActive(true);
        Paint();
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnAlignmentChanged()
    {
        if (host is null || rectTransform is null) return;
        var size = host.Size;
        var p = host.Transform.Position;
        WordButton.PlaceAt(Transform, p with { Y = p.Y - (dropFraction * size.Y / Engine.Transform.UnitsPerWorld) });
        WordButton.Resize(rectTransform, size.X, WordButton.SizeOf(rectTransform).Y);
    }

    private void Paint()
    {
        if (background is null || partOfSpeechText is null) return;
        if (AssetController.Instance?.GetColorGradientForPOS(host?.Token?.tag) is { } g)
        {
            // a light tint of the tag's colour under dark ink keeps the name readable on every tag
            background.Gradient = (Tint(g.TopLeft), Tint(g.TopRight), Tint(g.BottomLeft), Tint(g.BottomRight));
            background.OutlineColor = g.BottomLeft;
        }
        partOfSpeechText.Color = Palette.Ink;
        float width = partOfSpeechText.PreferredWidth + (2 * pillPadding);
        background.RectTransform!.SetSize(0, width);
        background.GameObject.SetActive(partOfSpeechText.Value.Length > 0);
    }

    private static Color Tint(Color c) => Color.Lerp(c, Color.White, tintToWhite);
}
