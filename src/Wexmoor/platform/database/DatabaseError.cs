namespace Wexmoor;

/// <summary>Why a database operation failed, such as "Permission denied: users/abc".</summary>
public sealed record DatabaseError(string Message);
