using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>A star's trigger volume: reports when another star's volume starts to touch it.</summary>
public sealed class TarvikStarCollider : Component, ITriggerListener
{
    /// <summary>Raised with this collider and the other star's collider.</summary>
    public event Action<TarvikStarCollider, TarvikStarCollider>? HitAnotherStar;

    /// <summary>The star the collider belongs to.</summary>
    public TarvikStar? TarvikStar { get; private set; }

    public void Init(TarvikStar host) => TarvikStar = host;

    public void OnTriggerEnter(CircleTrigger other)
    {
        var otherCollider = other.GetComponent<TarvikStarCollider>();
        if (otherCollider is null) return;
        HitAnotherStar?.Invoke(this, otherCollider);
    }

    public void OnTriggerExit(CircleTrigger other)
    {
    }
}
