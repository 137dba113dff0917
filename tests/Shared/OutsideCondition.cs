namespace Wexmoor.TestSupport;

/// <summary>A condition of the outside world that a test needs the machine to be able to make.</summary>
internal enum OutsideCondition
{
    ReadOnlyFolder,
    SmallDisk,
    LockElsewhere,
}
