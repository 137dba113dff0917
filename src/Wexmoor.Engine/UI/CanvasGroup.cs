namespace Wexmoor.Engine;

/// <summary>
/// Switches for a whole subtree: transparency, whether its controls take input, and whether it catches
/// the pointer at all. Groups multiply down the tree unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplier 0..1 for everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, no control below reacts to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the pointer (clicks pass through).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every group from this object up (to one that ignores its parents) lets input through.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
