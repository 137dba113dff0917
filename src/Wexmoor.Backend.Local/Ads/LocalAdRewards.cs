using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Ads;

/// <summary>
/// How the stand-in advert networks tell the server of a watched advert, as real networks call a server back:
/// an advert played to the end leaves one reward for the signed-in player at "server/adRewards/UID", out of every
/// client's reach, and the next watch-advert run takes it. A skipped or failed advert leaves nothing, and a new
/// reward replaces an unused one, so adverts cannot be saved up.
/// </summary>
public sealed class LocalAdRewards
{
    private readonly DatabaseConnection server;
    private readonly Func<string?> signedIn;
    private readonly TimeProvider time;
    private readonly Log? log;

    public LocalAdRewards(DatabaseConnection server, Func<string?> signedIn, TimeProvider? time = null, Log? log = null)
    {
        if (!server.IsTrusted) throw new ArgumentException("LocalAdRewards: needs the server connection", nameof(server));
        this.server = server;
        this.signedIn = signedIn;
        this.time = time ?? TimeProvider.System;
        this.log = log;
    }

    /// <summary>
    /// Rewards the signed-in player for an advert of <paramref name="network"/> watched to the end. The write is
    /// queued at once, ahead of any call the game makes after hearing that the advert ended; the task ends when it
    /// is stored (it never fails: a failure is logged).
    /// </summary>
    public async Task WatchedToTheEndAsync(string network)
    {
        if (signedIn() is not { } uid || !DBPaths.IsValidKey(uid))
        {
            log?.Warning("LocalAdRewards: an advert of the " + network + " network ended with nobody signed in, so nobody is rewarded");
            return;
        }
        var reward = new JsonObject { ["network"] = network, ["at"] = time.GetUtcNow().ToUnixTimeMilliseconds() };
        try
        {
            await server.RunTransactionAsync(t => t.Set(ServerPaths.AdReward(uid), reward)).ConfigureAwait(false);
            log?.Info("LocalAdRewards: " + uid + " watched an advert of the " + network + " network to the end");
        }
        catch (DatabaseException e)
        {
            log?.Error("LocalAdRewards: the reward of " + uid + " was not stored: " + e.Message);
        }
    }

    /// <summary>Takes the player's reward inside a server transaction; false when there is none.</summary>
    public static bool Take(DatabaseTransaction t, string uid)
    {
        string path = ServerPaths.AdReward(uid);
        if (t.Get(path) is null) return false;
        t.Set(path, null);
        return true;
    }
}
