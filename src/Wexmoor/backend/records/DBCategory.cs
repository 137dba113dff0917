namespace Wexmoor;

/// <summary>A category of the mission taxonomy.</summary>
public sealed class DBCategory
{
    public string? title;
    public string? parent;
    public bool visible;
}
