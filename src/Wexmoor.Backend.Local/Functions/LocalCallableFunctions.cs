/*
 * Converts a dictionary of request fields to JSON, sends it with the current token to the
 * in-process functions, and parses their reply text into a node, translating refusals into the
 * client's exception type.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// The client's side of the embedded functions: each call carries the signed-in user's identity token, as
/// the hosted service's client attaches it, and its request fields become one JSON object.
/// </summary>
public sealed class LocalCallableFunctions : IServerFunctions
{
    private readonly LocalServerFunctions functions;
    private readonly IAuthService auth;

    public LocalCallableFunctions(LocalServerFunctions functions, IAuthService auth)
    {
        this.functions = functions;
        this.auth = auth;
    }

    public async Task<JsonNode?> CallAsync(string functionName, IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var arguments = new JsonObject();
        foreach (var (name, value) in data) arguments[name] = ToNode(name, value);
        // With nobody signed in the call still goes out with a null token, leaving the identity
        // check to LocalServerFunctions.
        string? token = auth.CurrentUser is null ? null : await auth.GetIdTokenAsync().ConfigureAwait(true);
        string reply;
        try
        {
            reply = await functions.CallAsync(functionName, token, arguments).ConfigureAwait(true);
        }
        catch (FunctionException e)
        {
            // An ArgumentException from ToNode arises before the try, so it reaches the caller
            // unwrapped.
            throw new ServerFunctionException(e.Message, e);
        }
        // JsonNode.Parse throws on empty text, hence the length check; markSeenFlag's "true"
        // becomes a boolean node.
        return reply.Length == 0 ? null : JsonNode.Parse(reply);
    }

    /// <summary>
    /// Nodes are cloned because a JsonNode can have only one parent.
    /// </summary>
    private static JsonNode? ToNode(string name, object? value) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        double d => JsonValue.Create(d),
        JsonNode n => n.DeepClone(),
        _ => throw new ArgumentException("the request field '" + name + "' is a " + value.GetType().Name + ", which no function takes", nameof(value)),
    };
}
