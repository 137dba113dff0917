using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Arranges the results for the window's shape: in a wide window the characters stand beside the card, in a
/// tall one the card moves up under the HUD and they stand below it; a card that would not fit shrinks.
/// </summary>
internal sealed class ResultsLayout : Component
{
    private const float HudHeight = 140;
    private const float Margin = 30;

    public RectTransform? card;
    public RectTransform? boy;
    public RectTransform? girl;

    private Vector2 laidOutFor;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    private void Arrange()
    {
        var canvas = Game.Ui.CanvasSize;
        if (canvas == laidOutFor || card is null) return;
        laidOutFor = canvas;
        var size = ResultsScreen.CardSize;
        bool tall = canvas.X < size.X + 700;
        float room = canvas.Y - HudHeight - (2 * Margin) - (tall ? 360 : 0);
        float scale = MathF.Min(1, MathF.Min((canvas.X - (2 * Margin)) / size.X, room / size.Y));
        card.LocalScale = new Vector3(scale, scale, 1);
        float top = (canvas.Y / 2) - HudHeight - Margin;
        float cardHeight = size.Y * scale;
        if (!tall || boy is null || girl is null)
        {
            card.AnchoredPosition = new Vector2(0, MathF.Min(-50, top - (cardHeight / 2)));
        }
        if (boy is null || girl is null) return;
        if (tall)
        {
            // card and characters as one group, centred in the room under the HUD
            float bottom = (-canvas.Y / 2) + Margin;
            float gap = 30;
            float charScale = MathF.Min(1, (top - bottom - cardHeight - gap) / boy.SizeDelta.Y);
            float charHeight = boy.SizeDelta.Y * charScale;
            float spare = MathF.Max(0, top - bottom - cardHeight - gap - charHeight);
            float cardTop = top - (spare / 2);
            card.AnchoredPosition = new Vector2(0, cardTop - (cardHeight / 2));
            float charY = cardTop - cardHeight - gap - (charHeight / 2);
            foreach (var (figure, side) in new[] { (boy, -1f), (girl, 1f) })
            {
                figure.AnchorMin = figure.AnchorMax = SceneUi.Centre;
                figure.LocalScale = new Vector3(charScale, charScale, 1);
                figure.AnchoredPosition = new Vector2(side * canvas.X * 0.24f, charY);
            }
        }
        else
        {
            float charScale = MathF.Min(1, ((canvas.X - (size.X * scale)) / 2) / (boy.SizeDelta.X + 40));
            foreach (var (figure, x) in new[] { (boy, 0.12f), (girl, 0.88f) })
            {
                figure.AnchorMin = figure.AnchorMax = new Vector2(x, 0.42f);
                figure.LocalScale = new Vector3(charScale, charScale, 1);
                figure.AnchoredPosition = Vector2.Zero;
            }
        }
    }
}
