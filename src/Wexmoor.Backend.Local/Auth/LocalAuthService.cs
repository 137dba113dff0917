using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Wexmoor.Backend.Local.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Auth;

/// <summary>
/// The embedded backend's accounts. The user table (uids, names, provider entries, and only a hash of each
/// refresh token) is a JSON file in the data folder; the signed-in session's refresh token is in the secure
/// store, so a copied user table alone signs no one in. Identity tokens are random and held in memory.
/// No token is ever written to the log or shown by a ToString.
/// </summary>
public sealed class LocalAuthService : IAuthService
{
    public const string FileName = "auth_users.json";
    public const string RefreshTokenKey = "auth.refreshToken";

    /// <summary>How long an identity token is accepted, as with the hosted service; a new one is issued after.</summary>
    public static readonly TimeSpan IdTokenLifetime = TimeSpan.FromHours(1);

    private const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    private readonly ISecureStore secureStore;
    private readonly LocalIdentityIssuer issuer;
    private readonly Log? log;
    private readonly StoredAuthTable table;
    private readonly Dictionary<string, (string Uid, DateTimeOffset Expires)> idTokens = new(StringComparer.Ordinal);
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private StoredAuthUser? current;
    private string? currentIdToken;

    public LocalAuthService(string dataDir, ISecureStore secureStore, LocalIdentityIssuer issuer, Log? log = null, TimeProvider? time = null)
    {
        this.secureStore = secureStore;
        this.issuer = issuer;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Faults = new LocalFaults(time);
        var folder = Path.Combine(dataDir, "backend");
        OwnerOnly.CreateDirectory(folder, log);
        FilePath = Path.Combine(folder, FileName);
        table = Load();
        current = RestoreSession();
    }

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
        lock (gate)
        {
            if (current is { IsAnonymous: true }) return current.ToUser();
            var stored = new StoredAuthUser { Uid = NewUid(), IsAnonymous = true };
            table.Users.Add(stored);
            StartSession(stored);
            user = stored.ToUser();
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
        lock (gate)
        {
            var stored = OwnerOf(account);
            if (stored is null)
            {
                stored = new StoredAuthUser { Uid = NewUid(), DisplayName = account.DisplayName, PhotoUrl = account.PhotoUrl };
                stored.Providers.Add(account);
                table.Users.Add(stored);
            }
            StartSession(stored);
            user = stored.ToUser();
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
        lock (gate)
        {
            var stored = current ?? throw new AuthenticationException(AuthErrorCode.NoSignedInUser, "Link: no user is signed in");
            var owner = OwnerOf(account);
            if (owner is not null && owner != stored)
                throw new AuthenticationException(AuthErrorCode.CredentialAlreadyInUse, "Link: this " + account.ProviderId + " account is already used by another user");
            if (stored.Providers.Exists(p => p.ProviderId == account.ProviderId))
                throw new AuthenticationException(AuthErrorCode.ProviderAlreadyLinked, "Link: the user already has a " + account.ProviderId + " account");
            stored.Providers.Add(account);
            stored.IsAnonymous = false;
            stored.DisplayName ??= account.DisplayName;
            stored.PhotoUrl ??= account.PhotoUrl;
            Save();
            user = stored.ToUser();
        }
        log?.Info("LocalAuthService: linked " + account.ProviderId + " to user " + user.Uid);
        AuthStateChanged?.Invoke(user);
        return user;
    }

    public void SignOut()
    {
        lock (gate)
        {
            if (current is null) return;
            current.RefreshTokenHash = null;
            current = null;
            table.CurrentUid = null;
            ForgetIdToken();
            secureStore.Delete(RefreshTokenKey);
            Save();
        }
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

    private StoredAuthUser? OwnerOf(AuthUserProvider account) =>
        table.Users.Find(u => u.Providers.Exists(p => p.ProviderId == account.ProviderId && p.Uid == account.Uid));

    private void StartSession(StoredAuthUser user)
    {
        if (current is not null && current != user) current.RefreshTokenHash = null;
        var refreshToken = LocalIdentityIssuer.NewToken();
        user.RefreshTokenHash = Hash(refreshToken);
        current = user;
        table.CurrentUid = user.Uid;
        ForgetIdToken();
        secureStore.Set(RefreshTokenKey, refreshToken);
        Save();
    }

    private void ForgetIdToken()
    {
        if (currentIdToken is not null) idTokens.Remove(currentIdToken);
        currentIdToken = null;
    }

    private StoredAuthUser? RestoreSession()
    {
        if (table.CurrentUid is not { } uid) return null;
        var user = table.Users.Find(u => u.Uid == uid);
        var refreshToken = secureStore.Get(RefreshTokenKey);
        if (user?.RefreshTokenHash is { } hash && refreshToken is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(Hash(refreshToken))))
            return user;
        log?.Warning("LocalAuthService: the stored session of user " + uid + " is not valid; signed out");
        return null;
    }

    private StoredAuthTable Load()
    {
        if (!File.Exists(FilePath)) return new StoredAuthTable();
        try
        {
            return JsonSerializer.Deserialize<StoredAuthTable>(File.ReadAllText(FilePath)) ?? new StoredAuthTable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Error("LocalAuthService: could not read '" + FilePath + "' (" + e.Message + "); starting with no users, the file is kept as '" + AtomicFile.SetAside(FilePath) + "'");
            return new StoredAuthTable();
        }
    }

    private void Save() => AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(table, json));

    private static string NewUid() => RandomNumberGenerator.GetString(UidAlphabet, 28);

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
