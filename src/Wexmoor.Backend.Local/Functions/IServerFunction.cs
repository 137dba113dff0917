using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// One trusted server function. It runs inside one database transaction, so a refusal (a
/// <see cref="FunctionException"/>) or any failure part way leaves nothing written.
/// </summary>
public interface IServerFunction
{
    /// <summary>The name clients call it by.</summary>
    string Name { get; }

    /// <summary>Checks the call, reads and writes the records, and returns the reply's JSON text.</summary>
    string Run(FunctionCall call, DatabaseTransaction t);
}
