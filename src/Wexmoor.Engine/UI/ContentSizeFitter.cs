namespace Wexmoor.Engine;

/// <summary>Sizes its rectangle to the preferred size of its layout group or text, on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Fit the width to the preferred width.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Fit the height to the preferred height.</summary>
    public bool FitHeight { get; set; } = true;

    internal bool Apply(RectTransform rt, RectF currentRect)
    {
        ILayoutSource? src = null;
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSource s && comps[i].IsActiveAndEnabled) { src = s; break; }
        if (src is null) return false;
        bool changed = false;
        float width = currentRect.Width;
        if (FitWidth)
        {
            width = src.PreferredWidth;
            if (MathF.Abs(width - currentRect.Width) > 0.001f) { rt.SetSize(0, width); changed = true; }
        }
        if (FitHeight)
        {
            float h = src.PreferredHeightFor(width);
            if (MathF.Abs(h - currentRect.Height) > 0.001f) { rt.SetSize(1, h); changed = true; }
        }
        return changed;
    }
}
