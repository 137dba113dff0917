using System.Text.Json.Nodes;

namespace Wexmoor;

/// <summary>The backend's callable functions, called as the signed-in user.</summary>
public interface IServerFunctions
{
    /// <summary>
    /// Calls the function with the request fields (texts, whole numbers, bools) and yields the data it returned
    /// (a JSON null when it returned none).
    /// </summary>
    /// <exception cref="ServerFunctionException">The call was refused or failed; the message says why.</exception>
    Task<JsonNode?> CallAsync(string functionName, IReadOnlyDictionary<string, object?> data);
}
