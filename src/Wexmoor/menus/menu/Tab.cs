using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A tab of the menu: a screen of its own with a stack of columns.</summary>
public abstract class Tab : Component
{
    public string AnalyticsName { get; private set; } = string.Empty;

    public virtual void Init(string analyticsName) => AnalyticsName = analyticsName;
}
