using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Keeps the rank popup's stretched panel from growing wider or taller than reads well on a big window.</summary>
internal sealed class RankPopupLayout : Component
{
    public const float Margin = 30;
    private const float MaxWidth = 1500;
    private const float MaxHeight = 2200;

    public RectTransform? panel;

    private System.Numerics.Vector2 laidOutFor;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    private void Arrange()
    {
        var canvas = Game.Ui.CanvasSize;
        if (canvas == laidOutFor || panel is null) return;
        laidOutFor = canvas;
        float side = MathF.Max(Margin, (canvas.X - MaxWidth) / 2);
        float ends = MathF.Max(Margin, (canvas.Y - MaxHeight) / 2);
        panel.Stretch(side, side, ends, ends);
    }
}
