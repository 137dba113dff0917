using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>Takes a row of the list out of the layout while none of its children shows, so it leaves no gap.</summary>
internal sealed class CollapsedWhenEmpty : Component
{
    public GameObject? row;

    protected override void LateUpdate()
    {
        if (row is null) return;
        bool any = false;
        foreach (var child in row.Children) any |= child.ActiveSelf;
        if (row.ActiveSelf != any) row.SetActive(any);
    }
}
