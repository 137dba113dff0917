using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One badge total of the rank popup: the medal, its count and a glint.</summary>
public sealed class BadgeInfo : Component
{
    public Image? image;
    public Text? text;
    public ParticleSystem? system;
}
