using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// The embedded backend's callable functions. A call names a function, carries the caller's identity token
/// and the arguments; the token must verify, and each function runs in one database transaction on the
/// trusted connection, so a refused or failed call writes nothing. The server's clock is
/// <see cref="TimeProvider"/>, never the client's.
/// </summary>
public sealed class LocalServerFunctions
{
    private readonly DatabaseConnection server;
    private readonly LocalAuthService auth;
    private readonly TimeProvider time;
    private readonly Random random;
    private readonly Log? log;
    private readonly Dictionary<string, IServerFunction> functions = new(StringComparer.Ordinal);

    /// <summary>Functions over the trusted connection; <paramref name="random"/> picks targets (seed it to repeat a run).</summary>
    public LocalServerFunctions(DatabaseConnection server, LocalAuthService auth, TimeProvider? time = null, Random? random = null, Log? log = null)
    {
        if (!server.IsTrusted) throw new ArgumentException("LocalServerFunctions: needs the server connection", nameof(server));
        this.server = server;
        this.auth = auth;
        this.time = time ?? TimeProvider.System;
        this.random = random ?? Random.Shared;
        this.log = log;
        Faults = new LocalFaults(this.time);
        foreach (var function in new IServerFunction[]
        {
            new CreateActiveMission(), new CompleteActiveMission(), new BuyMission(), new MarkSeenFlag(), new UpdateUserFromRecord(auth),
        })
        {
            functions.Add(function.Name, function);
        }
    }

    /// <summary>The latency and failure setting: every call waits, then fails with the message when one is set.</summary>
    public LocalFaults Faults { get; }

    public IReadOnlyCollection<string> Names => functions.Keys;

    /// <summary>The reply's JSON text; throws <see cref="FunctionException"/> when the call is refused or fails.</summary>
    public async Task<string> CallAsync(string name, string? idToken, JsonObject? arguments)
    {
        await Faults.ApplyAsync(m => new FunctionException(name + ": " + m)).ConfigureAwait(false);
        if (!functions.TryGetValue(name ?? "", out var function)) throw new FunctionException("No function '" + name + "'");
        string uid = auth.VerifyIdToken(idToken) ?? throw new FunctionException(name + ": the caller is not signed in");
        if (arguments is null) throw new FunctionException(name + ": no arguments");
        // a copy, so a caller changing its object while the call waits changes nothing
        var copy = (JsonObject)arguments.DeepClone();
        string reply = "";
        FunctionCall? call = null;
        try
        {
            await server.RunTransactionAsync(t =>
            {
                call = new FunctionCall(name!, uid, copy, time.GetUtcNow(), random);
                reply = function.Run(call, t);
            }).ConfigureAwait(false);
        }
        catch (FunctionException e)
        {
            log?.Warning("LocalServerFunctions: " + e.Message);
            throw;
        }
        catch (Exception e) when (e is DatabaseException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            log?.Error("LocalServerFunctions: " + name + " failed: " + e.Message);
            throw new FunctionException(name + ": the server failed: " + e.Message, e);
        }
        log?.Info("LocalServerFunctions: " + name + " for " + uid);
        foreach (string note in call?.Notes ?? []) log?.Info("LocalServerFunctions: " + note);
        return reply;
    }
}
