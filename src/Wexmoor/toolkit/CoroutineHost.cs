using Wexmoor.Engine;

namespace OskelTools;

/// <summary>An empty component that owns a group of timed sequences, so the group can be stopped on its own.</summary>
public sealed class CoroutineHost : Component
{
}
