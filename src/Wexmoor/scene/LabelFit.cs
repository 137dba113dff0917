using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Keeps a one-line label clear of its box's sides: when its text is too wide for the box less the margin on
/// each side, the font shrinks, never below the floor. Long translations then still sit on the face with room.
/// </summary>
internal sealed class LabelFit : Component
{
    public float maxSize;
    public float minSize;
    public float margin;

    private Text? text;
    private string? fittedText;
    private float fittedWidth = -1;

    /// <summary>Fits the label on <paramref name="label"/>'s object from its present font size down to <paramref name="floor"/> of it.</summary>
    public static LabelFit On(Text label, float margin, float floor = 0.7f)
    {
        var fit = label.GameObject.AddComponent<LabelFit>();
        fit.maxSize = label.FontSize;
        fit.minSize = label.FontSize * floor;
        fit.margin = margin;
        return fit;
    }

    protected override void OnEnable() => Fit();

    // after the updates and sequences that set texts, before the frame is drawn
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        text ??= GetComponent<Text>();
        // the component is enabled as it is added, before its sizes are given
        if (text is null || RectTransform is not { } rt || maxSize <= 0) return;
        float width = rt.Width;
        if (text.Value == fittedText && MathF.Abs(width - fittedWidth) < 0.5f) return;
        fittedText = text.Value;
        fittedWidth = width;
        float room = width - (2 * margin);
        text.FontSize = maxSize;
        if (room <= 0 || text.PreferredWidth <= room) return;
        // width grows with the size, so one proportional step lands close; the loop only trims the rounding
        float size = MathF.Max(minSize, MathF.Floor(maxSize * room / text.PreferredWidth * 2) / 2);
        text.FontSize = size;
        while (text.PreferredWidth > room && size > minSize)
        {
            size = MathF.Max(minSize, size - 0.5f);
            text.FontSize = size;
        }
    }
}
