/*
 * Sizes and places a group's children along a main axis that the subclass picks, with the other
 * axis handled as the cross axis. Two paths start by refilling the shared `items` list: size
 * queries through `ILayoutSource`, which change no transform, and `Arrange`, which writes anchors,
 * size and position to each child. Both read children through `Preferred`, so a nested group is
 * measured recursively through its own `ILayoutSource` members. `Arrange` settles all main sizes
 * before any cross size, because a height may depend on the final width.
 */
using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Arranges the active children in a row or a column, in sibling order, during the UI layout pass (or
/// at once through <see cref="UiSystem.RebuildLayoutImmediate"/>). Children are given top-left anchors and
/// placed; with the control flags on, their sizes are set from their preferred and flexible sizes.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource
{
    /// <summary>Space inside the edges: left, right, top, bottom.</summary>
    public (float Left, float Right, float Top, float Bottom) Padding { get; set; }

    /// <summary>Space between children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where children sit in spare space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Sets children's widths.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Sets children's heights.</summary>
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Children share spare width.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Children share spare height.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>
    /// Scratch list refilled by each measure or arrange, so its content holds only until the next
    /// `CollectItems` on this group. Nested groups fill their own lists, so measuring a child does
    /// not disturb the loop here.
    /// </summary>
    private readonly List<RectTransform> items = [];

    private void CollectItems()
    {
        items.Clear();
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy || c.RectTransform is null) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le is not null && le.IgnoreLayout) continue;
            items.Add(c.RectTransform);
        }
    }

    /// <summary>
    /// The first match wins: a non-negative `LayoutElement` value, then the first active
    /// `ILayoutSource` component, then the current size. `crossSize` matters only for heights, as
    /// the width to measure at.
    /// </summary>
    internal static float Preferred(RectTransform rt, int axis, float crossSize)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        float p = axis == 0 ? le?.PreferredWidth ?? -1 : le?.PreferredHeight ?? -1;
        if (p >= 0) return p;
        ILayoutSource? src = null;
        var comps = rt.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSource s && comps[i].IsActiveAndEnabled) { src = s; break; }
        if (src is not null) return axis == 0 ? src.PreferredWidth : src.PreferredHeightFor(crossSize);
        return CurrentSize(rt, axis);
    }

    // the size as last laid out; point anchors need no parent, so the common case costs no walk up the tree
    private static float CurrentSize(RectTransform rt, int axis)
    {
        bool point = axis == 0 ? rt.AnchorMin.X == rt.AnchorMax.X : rt.AnchorMin.Y == rt.AnchorMax.Y;
        if (point) return axis == 0 ? rt.SizeDelta.X : rt.SizeDelta.Y;
        // With stretched anchors `SizeDelta` is relative to the parent, so the size comes from the
        // cached frame instead.
        var r = rt.CachedFrame.Rect;
        return axis == 0 ? r.Width : r.Height;
    }

    private static float Flexible(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le is null ? 0 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <inheritdoc/>
    public float PreferredWidth => PreferredAlong(0, float.PositiveInfinity);

    /// <inheritdoc/>
    public float PreferredHeightFor(float width) => PreferredAlong(1, width);

    /// <summary>
    /// Sums children and gaps along the main axis but takes the largest child across it. A column
    /// with heights 20 and 30, spacing 5 and padding 10 above and below gives 20 + 5 + 30 + 20 =
    /// 75.
    /// </summary>
    private float PreferredAlong(int axis, float otherSize)
    {
        CollectItems();
        var pad = Padding;
        float padding = axis == 0 ? pad.Left + pad.Right : pad.Top + pad.Bottom;
        float innerOther = otherSize - (axis == 0 ? pad.Top + pad.Bottom : pad.Left + pad.Right);
        float total = 0;
        for (int i = 0; i < items.Count; i++)
        {
            float crossForChild = innerOther;
            float p = Preferred(items[i], axis, crossForChild);
            if (axis == MainAxis) total += p + (i > 0 ? Spacing : 0);
            else total = MathF.Max(total, p);
        }
        return total + padding;
    }

    internal void Arrange(RectF rect)
    {
        CollectItems();
        // Also keeps the gap count below, `items.Count - 1`, from going negative.
        if (items.Count == 0) return;
        var pad = Padding;
        float innerW = rect.Width - pad.Left - pad.Right;
        float innerH = rect.Height - pad.Top - pad.Bottom;
        int main = MainAxis, cross = 1 - main;
        float mainAvail = main == 0 ? innerW : innerH;
        float crossAvail = cross == 0 ? innerW : innerH;

        Span<float> mainSizes = items.Count <= 256 ? stackalloc float[items.Count] : new float[items.Count];
        float used = 0, flexTotal = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var rt = items[i];
            float size = Controls(main) ? Preferred(rt, main, crossAvail) : CurrentSize(rt, main);
            mainSizes[i] = size;
            used += size;
            float flex = Flexible(rt, main);
            if (Expands(main) && flex <= 0) flex = 1;
            // Without size control the total stays 0, so the spare space is never shared out and
            // children keep their sizes.
            flexTotal += Controls(main) ? flex : 0;
        }
        used += Spacing * (items.Count - 1);
        float spare = mainAvail - used;
        // Spare space is split by flexible weight: 100 spare over weights 1 and 3 adds 25 and 75.
        // When space is short nothing shrinks, and children run past the end.
        if (spare > 0 && flexTotal > 0)
        {
            for (int i = 0; i < items.Count; i++)
            {
                float flex = Flexible(items[i], main);
                if (Expands(main) && flex <= 0) flex = 1;
                mainSizes[i] += spare * flex / flexTotal;
            }
            used = mainAvail;
        }

        // Reads the anchor value as a cell of a three-column grid, row by row: 5 gives column 2,
        // row 1, hence factors 1 across and 0.5 down.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float alignMain = main == 0 ? col * 0.5f : row * 0.5f;
        float alignCross = cross == 0 ? col * 0.5f : row * 0.5f;
        // Clamped so that overflowing children start at the leading edge whatever the alignment.
        float cursor = MathF.Max(0, mainAvail - used) * alignMain;

        for (int i = 0; i < items.Count; i++)
        {
            var rt = items[i];
            float crossSize;
            if (Controls(cross))
            {
                // For a row this asks for the height at the child's final width, spare share
                // included.
                float pref = Preferred(rt, cross, mainSizes[i]);
                crossSize = Expands(cross) || Flexible(rt, cross) > 0 ? crossAvail : MathF.Min(pref, crossAvail);
            }
            else crossSize = CurrentSize(rt, cross);
            // Negative when an uncontrolled child is larger than the space: 140 in 100, centred,
            // starts at -20.
            float crossPos = (crossAvail - crossSize) * alignCross;

            float w = main == 0 ? mainSizes[i] : crossSize;
            float h = main == 0 ? crossSize : mainSizes[i];
            float left = pad.Left + (main == 0 ? cursor : crossPos);
            float top = pad.Top + (main == 0 ? crossPos : cursor);
            // Both anchors on the top-left corner make `SizeDelta` the plain size. The position is
            // that of the pivot, with y up: left 10, top 20, size 100 by 40 and a centred pivot
            // give (60, -40).
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(w, h);
            rt.AnchoredPosition = new Vector2(left + (rt.Pivot.X * w), -top - ((1 - rt.Pivot.Y) * h));
            cursor += mainSizes[i] + Spacing;
        }
    }
}
