using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// The embedded backend's accounts. They live in the database, under the server-only "server/accounts", and
/// change in its transactions, so a crash never leaves half an account: each user's record (uid, names,
/// provider entries, and only a hash of the refresh token), the uid of every provider account (so a provider
/// sign-in finds its player even when the session is lost), and the user signed in on this device. The
/// session's refresh token is in the secure store, so the database alone signs no one in. Identity tokens are
/// random and held in memory. The account table file of earlier versions is read once, to move its accounts
/// into the database, and never written again. No token is ever written to the log or shown by a ToString.
/// </summary>
public sealed class LocalAuthService : IAuthService
{
    public const string FileName = "auth_users.json";
    public const string RefreshTokenKey = "auth.refreshToken";

    /// <summary>How long an identity token is accepted, as with the hosted service; a new one is issued after.</summary>
    public static readonly TimeSpan IdTokenLifetime = TimeSpan.FromHours(1);

    private const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly DatabaseConnection server;
    private readonly ISecureStore secureStore;
    private readonly LocalIdentityIssuer issuer;
    private readonly Log? log;
    private readonly Dictionary<string, StoredAuthUser> users = new(StringComparer.Ordinal);
    private readonly Dictionary<(string ProviderId, string Uid), string> owners = [];
    private readonly Dictionary<string, (string Uid, DateTimeOffset Expires)> idTokens = new(StringComparer.Ordinal);
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    // one change of the accounts at a time, from its database write to its place in memory
    private readonly SemaphoreSlim changing = new(1, 1);
    private StoredAuthUser? current;
    private string? currentIdToken;
    private string? storedCurrentUid;

    /// <summary>
    /// Reads the accounts from the database's trusted connection <paramref name="server"/> (moving those of an old
    /// account table file in on the first start) and restores the stored session.
    /// </summary>
    public LocalAuthService(DatabaseConnection server, string dataDir, ISecureStore secureStore, LocalIdentityIssuer issuer, Log? log = null, TimeProvider? time = null)
    {
        if (!server.IsTrusted) throw new ArgumentException("LocalAuthService: needs the server connection", nameof(server));
        this.server = server;
        this.secureStore = secureStore;
        this.issuer = issuer;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Faults = new LocalFaults(time);
        FilePath = Path.Combine(dataDir, "backend", FileName);
        // nothing can sign in before this: the database thread never waits for the caller, so waiting cannot deadlock
        server.RunTransactionAsync(Load).GetAwaiter().GetResult();
        current = RestoreSession(storedCurrentUid);
    }

    /// <summary>The account table file of earlier versions: read once, never written.</summary>
    public string FilePath { get; }

    public LocalFaults Faults { get; }

    public AuthUser? CurrentUser
    {
        get { lock (gate) return current?.ToUser(); }
    }

    public event Action<AuthUser?>? AuthStateChanged;

    public async Task<AuthUser> SignInAnonymouslyAsync()
    {
        await ApplyFaultsAsync().ConfigureAwait(true);
        AuthUser user;
        await changing.WaitAsync().ConfigureAwait(true);
        try
        {
            lock (gate)
            {
                if (current is { IsAnonymous: true }) return current.ToUser();
            }
            user = await StartSessionAsync(new StoredAuthUser { Uid = NewUid(), IsAnonymous = true }).ConfigureAwait(true);
        }
        finally
        {
            changing.Release();
        }
        log?.Info("LocalAuthService: new anonymous user " + user.Uid);
        AuthStateChanged?.Invoke(user);
        return user;
    }

    public async Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential)
    {
        await ApplyFaultsAsync().ConfigureAwait(true);
        var account = VerifyCredential(credential);
        AuthUser user;
        await changing.WaitAsync().ConfigureAwait(true);
        try
        {
            StoredAuthUser stored;
            lock (gate) stored = OwnerOf(account) ?? new StoredAuthUser { Uid = NewUid(), DisplayName = account.DisplayName, PhotoUrl = account.PhotoUrl, Providers = [account] };
            user = await StartSessionAsync(stored).ConfigureAwait(true);
        }
        finally
        {
            changing.Release();
        }
        log?.Info("LocalAuthService: " + account.ProviderId + " sign-in of user " + user.Uid);
        AuthStateChanged?.Invoke(user);
        return user;
    }

    public async Task<AuthUser> LinkWithCredentialAsync(AuthCredential credential)
    {
        await ApplyFaultsAsync().ConfigureAwait(true);
        var account = VerifyCredential(credential);
        AuthUser user;
        await changing.WaitAsync().ConfigureAwait(true);
        try
        {
            StoredAuthUser linked;
            lock (gate)
            {
                var stored = current ?? throw new AuthenticationException(AuthErrorCode.NoSignedInUser, "Link: no user is signed in");
                var owner = OwnerOf(account);
                if (owner is not null && owner.Uid != stored.Uid)
                    throw new AuthenticationException(AuthErrorCode.CredentialAlreadyInUse, "Link: this " + account.ProviderId + " account is already used by another user");
                if (stored.Providers.Exists(p => p.ProviderId == account.ProviderId))
                    throw new AuthenticationException(AuthErrorCode.ProviderAlreadyLinked, "Link: the user already has a " + account.ProviderId + " account");
                linked = Copy(stored);
                linked.Providers.Add(account);
                linked.IsAnonymous = false;
                linked.DisplayName ??= account.DisplayName;
                linked.PhotoUrl ??= account.PhotoUrl;
            }
            await SaveAsync([linked], linked.Uid).ConfigureAwait(true);
            lock (gate)
            {
                Remember(linked);
                current = linked;
            }
            user = linked.ToUser();
        }
        finally
        {
            changing.Release();
        }
        log?.Info("LocalAuthService: linked " + account.ProviderId + " to user " + user.Uid);
        AuthStateChanged?.Invoke(user);
        return user;
    }

    /// <summary>Signs out at once: the secure store forgets the session now, the database hears of it in order with later changes.</summary>
    public void SignOut()
    {
        StoredAuthUser signedOut;
        lock (gate)
        {
            if (current is null) return;
            signedOut = Copy(current);
            signedOut.RefreshTokenHash = null;
            Remember(signedOut);
            current = null;
            ForgetIdToken();
            secureStore.Delete(RefreshTokenKey);
        }
        _ = SaveInBackgroundAsync(signedOut);
        log?.Info("LocalAuthService: signed out");
        AuthStateChanged?.Invoke(null);
    }

    public async Task<string> GetIdTokenAsync(bool forceRefresh = false)
    {
        await ApplyFaultsAsync().ConfigureAwait(true);
        lock (gate)
        {
            if (current is null) throw new AuthenticationException(AuthErrorCode.NoSignedInUser, "GetIdToken: no user is signed in");
            var now = time.GetUtcNow();
            // renewed a little before it runs out, so a call made with it is not refused on arrival
            if (currentIdToken is null || forceRefresh || idTokens[currentIdToken].Expires - now < TimeSpan.FromMinutes(5))
            {
                ForgetIdToken();
                currentIdToken = LocalIdentityIssuer.NewToken();
                idTokens[currentIdToken] = (current.Uid, now + IdTokenLifetime);
            }
            return currentIdToken;
        }
    }

    /// <summary>For the server side: the uid an identity token was issued to, or null for an unknown, replaced or expired token.</summary>
    public string? VerifyIdToken(string? idToken)
    {
        if (string.IsNullOrEmpty(idToken)) return null;
        lock (gate)
        {
            if (!idTokens.TryGetValue(idToken, out var issued)) return null;
            return issued.Expires > time.GetUtcNow() ? issued.Uid : null;
        }
    }

    private Task ApplyFaultsAsync() => Faults.ApplyAsync(m => new AuthenticationException(AuthErrorCode.NetworkError, m));

    private AuthUserProvider VerifyCredential(AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        var token = credential.Provider == AuthProviderIds.Facebook ? credential.AccessToken : credential.IdToken;
        var account = issuer.Verify(token);
        if (account is null || account.ProviderId != credential.Provider)
            throw new AuthenticationException(AuthErrorCode.InvalidCredential, "the " + credential.Provider + " credential is not valid");
        return account;
    }

    /// <summary>
    /// The user of a provider account. A uid known for the account whose record was lost (a damaged database
    /// keeps what it can) is that user again, rather than a new one.
    /// </summary>
    private StoredAuthUser? OwnerOf(AuthUserProvider account)
    {
        if (!owners.TryGetValue((account.ProviderId, account.Uid), out string? uid)) return null;
        return users.TryGetValue(uid, out var user)
            ? user
            : new StoredAuthUser { Uid = uid, DisplayName = account.DisplayName, PhotoUrl = account.PhotoUrl, Providers = [account] };
    }

    /// <summary>A new session for the user: its record, and the previous user's without its session, written together first.</summary>
    private async Task<AuthUser> StartSessionAsync(StoredAuthUser user)
    {
        var refreshToken = LocalIdentityIssuer.NewToken();
        var next = Copy(user);
        next.RefreshTokenHash = Hash(refreshToken);
        StoredAuthUser? previous = null;
        lock (gate)
        {
            if (current is not null && current.Uid != next.Uid)
            {
                previous = Copy(current);
                previous.RefreshTokenHash = null;
            }
        }
        await SaveAsync(previous is null ? [next] : [next, previous], next.Uid).ConfigureAwait(true);
        lock (gate)
        {
            Remember(next);
            if (previous is not null) Remember(previous);
            current = next;
            ForgetIdToken();
            secureStore.Set(RefreshTokenKey, refreshToken);
        }
        return next.ToUser();
    }

    private void ForgetIdToken()
    {
        if (currentIdToken is not null) idTokens.Remove(currentIdToken);
        currentIdToken = null;
    }

    private void Remember(StoredAuthUser user)
    {
        users[user.Uid] = user;
        foreach (var p in user.Providers) owners[(p.ProviderId, p.Uid)] = user.Uid;
    }

    /// <summary>
    /// The user whose refresh-token hash matches the secure store's token: the one signed in here last, or
    /// another whose session is still the stored one (a run that could not keep its own session never replaced it).
    /// </summary>
    private StoredAuthUser? RestoreSession(string? currentUid)
    {
        var refreshToken = secureStore.Get(RefreshTokenKey);
        if (refreshToken is not null)
        {
            var hash = Encoding.ASCII.GetBytes(Hash(refreshToken));
            bool Matches(StoredAuthUser u) => u.RefreshTokenHash is { } h && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(h), hash);
            if (currentUid is not null && users.TryGetValue(currentUid, out var last) && Matches(last)) return last;
            if (users.Values.FirstOrDefault(Matches) is { } other)
            {
                log?.Info("LocalAuthService: restored the stored session of user " + other.Uid);
                return other;
            }
        }
        if (currentUid is not null) log?.Warning("LocalAuthService: the stored session of user " + currentUid + " is not valid; signed out");
        return null;
    }

    /// <summary>Reads the accounts into memory, first moving in those of an old account table file when the database has none.</summary>
    private void Load(DatabaseTransaction t)
    {
        if (t.Get(ServerPaths.Accounts) is null && ReadOldTable() is { } old)
        {
            foreach (var user in old.Users.Where(u => DBPaths.IsValidKey(u.Uid))) Write(t, user);
            if (old.CurrentUid is { } uid && DBPaths.IsValidKey(uid)) t.Set(ServerPaths.AccountCurrent, uid);
            log?.Info("LocalAuthService: moved " + old.Users.Count + " accounts from '" + FilePath + "' into the database; the file is no longer written");
        }
        var accounts = t.Get(ServerPaths.Accounts) as JsonObject;
        if (accounts?["users"] is JsonObject stored)
        {
            foreach (var (uid, record) in stored)
            {
                try
                {
                    if (record is JsonValue v && v.TryGetValue(out string? text) && JsonSerializer.Deserialize<StoredAuthUser>(text) is { } user && user.Uid == uid)
                    {
                        Remember(user);
                        continue;
                    }
                }
                catch (JsonException)
                {
                }
                log?.Warning("LocalAuthService: the account record of user " + uid + " cannot be read; only its provider accounts are kept");
            }
        }
        if (accounts?["providers"] is JsonObject providers)
        {
            foreach (var (providerId, byUid) in providers)
            {
                if (byUid is not JsonObject entries) continue;
                foreach (var (providerUid, owner) in entries)
                {
                    if (owner is JsonValue o && o.TryGetValue(out string? uid)) owners.TryAdd((providerId, providerUid), uid);
                }
            }
        }
        storedCurrentUid = accounts?["current"] is JsonValue c && c.TryGetValue(out string? currentUid) ? currentUid : null;
    }

    private StoredAuthTable? ReadOldTable()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            return JsonSerializer.Deserialize<StoredAuthTable>(File.ReadAllText(FilePath)) ?? new StoredAuthTable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Error("LocalAuthService: could not read '" + FilePath + "' (" + e.Message + "); its accounts were not moved, and the file is left as it is");
            return null;
        }
    }

    private async Task SaveAsync(IReadOnlyList<StoredAuthUser> changed, string? currentUid)
    {
        try
        {
            await server.RunTransactionAsync(t =>
            {
                foreach (var user in changed) Write(t, user);
                t.Set(ServerPaths.AccountCurrent, currentUid);
            }).ConfigureAwait(true);
        }
        catch (DatabaseException e)
        {
            throw new AuthenticationException(AuthErrorCode.NetworkError, "the account could not be saved: " + e.Message, e);
        }
    }

    private async Task SaveInBackgroundAsync(StoredAuthUser signedOut)
    {
        try
        {
            await SaveAsync([signedOut], null).ConfigureAwait(false);
        }
        catch (AuthenticationException e)
        {
            log?.Error("LocalAuthService: the sign-out of user " + signedOut.Uid + " was not saved: " + e.Message);
        }
    }

    private static void Write(DatabaseTransaction t, StoredAuthUser user)
    {
        t.Set(ServerPaths.AccountUser(user.Uid), JsonSerializer.Serialize(user));
        foreach (var p in user.Providers)
        {
            if (DBPaths.IsValidKey(p.ProviderId) && DBPaths.IsValidKey(p.Uid)) t.Set(ServerPaths.AccountProvider(p.ProviderId, p.Uid), user.Uid);
        }
    }

    private static StoredAuthUser Copy(StoredAuthUser user) => JsonSerializer.Deserialize<StoredAuthUser>(JsonSerializer.Serialize(user))!;

    private static string NewUid() => RandomNumberGenerator.GetString(UidAlphabet, 28);

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
