namespace Wexmoor;

/// <summary>The fault of a database task; carries the <see cref="DatabaseError"/>.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException(DatabaseError error) : base(error.Message) => Error = error;

    public DatabaseException(DatabaseError error, Exception inner) : base(error.Message, inner) => Error = error;

    public DatabaseError Error { get; }
}
