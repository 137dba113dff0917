using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Implemented by the backend assembly that ships with the game, so the game can be composed without
/// referencing it (the backend references the game, not the other way round).
/// </summary>
public interface IWexmoorServicesProvider
{
    WexmoorServices Create(string dataDir, Log log);
}
