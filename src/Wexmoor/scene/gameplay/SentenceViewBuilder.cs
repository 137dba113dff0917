using System.Numerics;
using OskelTools;
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// Builds a sentence view: a cream card that slides in from the right and out to the left, holding a
/// clipped, scrollable column of an empty spacer, the sentence text and another spacer, with the view's
/// layers over and under the text. Draw order, bottom first: hints, marks, word buttons (their scorch
/// marks), the text, labels, stars, blossoms, explosions.
/// </summary>
public static class SentenceViewBuilder
{
    public const float SentenceFontSize = 72f;
    public const float SentenceLineSpacing = 1.25f;
    private const float slideDistance = 3600f;
    private const float slideSeconds = 0.5f;
    private const float cardRadius = 44f;
    private const float cardInset = 14f;
    private const float textMargin = 40f;
    // room above the first line for the marks that sit on a word's corner
    private const float textTop = 30f;

    public static SentenceView Build(GameObject parent, string name)
    {
        var root = parent.CreateChild(name);
        root.RectTransform!.Stretch();
        var view = root.AddComponent<SentenceView>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        var slide = root.AddComponent<InOutTrioBehaviour>();
        slide.outBeforePosition = new Vector3(slideDistance, 0, 0);
        slide.outAfterPosition = new Vector3(-slideDistance, 0, 0);
        slide.showSeconds = slideSeconds;
        slide.showEase = Ease.OutCubic;
        slide.hideSeconds = slideSeconds;
        slide.hideEase = Ease.InCubic;
        view.showHide = slide;

        var card = SceneUi.Stretch(root, "Card").AddComponent<Image>();
        card.Color = Palette.Cream;
        card.Radius = cardRadius;
        card.ShadowColor = Palette.Shadow;
        card.ShadowOffset = new Vector2(0, -10);
        card.RaycastTarget = false;

        var viewport = root.CreateChild("Viewport");
        viewport.RectTransform!.Stretch(cardInset, cardInset, cardInset, cardInset);
        // clear, but it catches drags that start between words, so the column scrolls from anywhere
        viewport.AddComponent<Image>().Color = Color.Clear;
        view.rectTransform = viewport.RectTransform;

        var content = viewport.CreateChild("Content");
        TopStrip(content.RectTransform!);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().FitHeight = true;
        view.content = content.RectTransform;

        view.hintLayer = Layer(content, "HintLayer");
        view.feedbackLayer = Layer(content, "FeedbackLayer");
        view.wordButtonLayer = Layer(content, "WordButtonLayer");

        var scrollContent = content.CreateChild("ScrollContent");
        var inner = scrollContent.AddComponent<VerticalLayoutGroup>();
        inner.ChildControlWidth = true;
        inner.ChildControlHeight = true;
        inner.ChildForceExpandWidth = true;
        inner.Padding = (textMargin, textMargin, textTop, 0);
        view.scrollContent = scrollContent.RectTransform;
        view.aboveScrollSpacing = Spacer(scrollContent, "AboveScrollSpacing");
        var textGo = scrollContent.CreateChild("TextBody");
        var text = textGo.AddComponent<Text>();
        text.FontName = SentenceFont.FamilyName;
        text.Bold = SentenceFont.Bold;
        text.FontSize = SentenceFontSize;
        text.LineSpacing = SentenceLineSpacing;
        text.Color = Palette.Ink;
        text.Alignment = TextAlignment.Center;
        text.Wrap = true;
        view.textBody = text;
        view.belowScrollSpacing = Spacer(scrollContent, "BelowScrollSpacing");

        view.answerLayer = Layer(content, "AnswerLayer");
        view.tarvikStarLayer = Layer(content, "TarvikStarLayer");
        view.blossomLayer = Layer(content, "BlossomLayer");
        view.explosionLayer = Layer(content, "ExplosionLayer");

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        view.scrollRect = scroll;
        return view;
    }

    // layers hang from the top of the column, where the text starts, so a taller column never shifts them
    private static GameObject Layer(GameObject content, string name)
    {
        var layer = content.CreateChild(name);
        TopStrip(layer.RectTransform!);
        layer.AddComponent<LayoutElement>().IgnoreLayout = true;
        return layer;
    }

    private static RectTransform Spacer(GameObject column, string name)
    {
        var rt = column.CreateChild(name).RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 0);
        return rt;
    }

    private static void TopStrip(RectTransform rt)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
