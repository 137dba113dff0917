namespace Wexmoor;

/// <summary>How far a mission's sentence pack has got in this run.</summary>
public enum MissionContentLoadState
{
    Empty = 0,
    Downloading = 1,
    InFileSystem = 2,
}
