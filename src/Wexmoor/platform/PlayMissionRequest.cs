namespace Wexmoor;

/// <summary>A mission to play at once when the backend is ready, as the menus would start it.</summary>
public sealed record PlayMissionRequest(string MissionKey, Difficulty Difficulty);
