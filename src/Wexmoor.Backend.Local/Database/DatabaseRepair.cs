namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// What opening the database did to a file that failed its integrity check: where the damaged file was set
/// aside, and how many entries of it could still be read and were kept. <see cref="WasEmpty"/>: the file held nothing at all.
/// </summary>
public sealed record DatabaseRepair(string DamagedFile, int EntriesKept, bool WasEmpty);
