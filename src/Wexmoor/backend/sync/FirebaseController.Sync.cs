/*
 * Attaches listeners to database paths and turns the snapshots they deliver into typed in-memory
 * records. A snapshot passes through OnListenerEvent for logging and RunHandler for error
 * containment to its Update method, which stores the record and then raises an event. The start-up
 * sequence chooses the order of the listeners and polls the stored records and mission counters to
 * know when it may go on. Single records are replaced whole, while Mission objects are kept and
 * updated in place. StopListening detaches the listeners when the controller is destroyed.
 */
using System.Text.Json;

namespace Wexmoor;

public partial class FirebaseController
{
    /// <summary>
    /// ComputeLanguagePaths fills the three language paths, and runs again once the player has
    /// chosen an account. A user path may be null, and the start-up then attaches no listener for
    /// it.
    /// </summary>
    private string? pathMissions;
    private string? pathGameSettings;
    private string? pathCategories;
    private string? pathUser;
    private string? pathUserRank;
    private string? pathUserCompletedMissions;
    private string? pathUserPurchasedMissions;
    private string? pathUserSettings;
    private string? pathUserSeenFlags;

    /// <summary>Value listeners and high-score queries, kept to detach them when the client goes away.</summary>
    public readonly List<(IDatabaseQuery Query, IDisposable Handler)> listeningValueChangedPairs = [];

    /// <summary>Child listeners, kept to detach them when the client goes away.</summary>
    public readonly List<(IDatabaseQuery Query, IDisposable Handler)> listeningChildChangedPairs = [];

    /// <summary>
    /// Number of distinct mission keys in the current settings. The start-up waits until
    /// numGameSettingsMissionsDownloaded reaches it.
    /// </summary>
    public int numGameSettingsMissions;
    /// <summary>
    /// Grows by one with each readable mission delivery, and Init sets it back to zero.
    /// </summary>
    public int numGameSettingsMissionsDownloaded;

    public event Action? GameSettingsUpdated;
    public event Action<DBUser>? DBUserUpdated;
    public event Action<DBUserRank>? DBUserRankUpdated;
    public event Action<string, DBMission>? DBMissionUpdated;
    public event Action<string, DBUserCompletedMission>? DBUserCompletedMissionUpdated;
    public event Action<DBUserPurchasedMissions>? DBUserPurchasedMissionsUpdated;
    public event Action<DBUserSetting>? DBUserSettingUpdated;
    public event Action<DBUserSeenFlags>? DBUserSeenFlagsUpdated;

    /// <summary>
    /// Null until the first readable delivery; an empty or unreadable one later leaves the last
    /// copy in place.
    /// </summary>
    public DBGameInfo? DBGameInfo { get; private set; }

    public DBMigration? DBMigration { get; private set; }

    /// <summary>The catalogue settings of the current language.</summary>
    public DBGameSettingsLanguage? DBGameSettings { get; private set; }

    /// <summary>
    /// The start-up waits for this to become non-null, so an absent categories node keeps it
    /// waiting.
    /// </summary>
    public DBCategoryTaxonomy? DBCategoryTaxonomy { get; private set; }

    public Dictionary<string, DBMission> dbMissions = new(StringComparer.Ordinal);

    /// <summary>
    /// A Mission is created once per key and then updated, so references held elsewhere stay
    /// current. The records in dbMissions are replaced instead.
    /// </summary>
    public Dictionary<string, Mission> AllMissions { get; private set; } = new(StringComparer.Ordinal);

    public DBUser? DBUser { get; private set; }

    /// <summary>The player's rank record; none until the backend delivers one.</summary>
    public DBUserRank? DBUserRank { get; private set; }

    /// <summary>
    /// Non-null tells the start-up that the first delivery has come, even when the player has no
    /// stored settings.
    /// </summary>
    public DBUserSetting? DBUserSetting { get; private set; }

    public DBUserSeenFlags? DBUserSeenFlags { get; private set; }

    public DBUserPurchasedMissions? DBUserPurchasedMissions { get; private set; }

    public Dictionary<string, DBUserCompletedMission> dbUserCompletedMissions = new(StringComparer.Ordinal);

    /// <summary>
    /// Each call attaches one more listener, with no check for an earlier one on the same path, so
    /// call it once per path and handler. Without a backend it does nothing.
    /// </summary>
    public void ListenForDBJSONValueUpdates(string path, Action<DataSnapshot> jsonUpdateCallback, string consoleName)
    {
        if (Backend is not { } backend) return;
        Log.Info("ListenForDBJSONValueUpdates: listening for " + consoleName);
        var query = backend.Database.Reference(path);
        var handle = query.AddValueListener(
            snapshot => OnListenerEvent("ListenForDBJSONValueUpdates: callback event for " + consoleName + ", " + SnapshotForLog(snapshot), path, snapshot, jsonUpdateCallback),
            OnListenerError);
        listeningValueChangedPairs.Add((query, handle));
    }

    public void ListenForDBJSONChildUpdates(string path, Action<DataSnapshot> jsonUpdateCallback, string consoleName)
    {
        if (Backend is not { } backend) return;
        Log.Info("ListenForDBJSONChildUpdates: listening for " + consoleName);
        var query = backend.Database.Reference(path);
        void OnChild(DataSnapshot snapshot) => OnListenerEvent("ListenForDBJSONChildUpdates: callback event for " + consoleName, path, snapshot, jsonUpdateCallback);
        // One function serves both child callbacks, so a handler cannot tell which of them fired
        // and must accept a key it has already stored.
        var handle = query.AddChildListener(OnChild, OnChild, null, OnListenerError);
        listeningChildChangedPairs.Add((query, handle));
    }

    private void OnListenerEvent(string line, string path, DataSnapshot snapshot, Action<DataSnapshot> handler)
    {
        Log.Info(line);
        Log.Info("ListenForDBJSONValueUpdates: path is " + path);
        RunHandler(handler, snapshot);
    }

    // a failing handler is shown once and never stops the other listeners
    private void RunHandler(Action<DataSnapshot> handler, DataSnapshot snapshot)
    {
        try
        {
            handler(snapshot);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            Log.Error(e.StackTrace ?? "");
            ShowError(e.Message);
        }
    }

    private void OnListenerError(DatabaseError error)
    {
        Log.Error(error.Message);
        ShowError(error.Message);
    }

    /// <summary>
    /// Before the popup canvas exists nothing is shown, so callers also write the message to the
    /// log.
    /// </summary>
    private static void ShowError(string message) => GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(message);

    /// <summary>
    /// Names of top-level children whose values are replaced before a node is logged; a new secret
    /// field in a logged node needs its name here.
    /// </summary>
    private static readonly string[] secretChildren = [DBPaths.USER_SETTING_TOKEN_INPUT, "apnTokenInput"];

    private static string SnapshotForLog(DataSnapshot snapshot) =>
        "DataSnapshot { key = " + (snapshot.Key ?? "(root)") + ", value = " + (WithoutSecrets(snapshot.RawJson) ?? "null") + " }";

    // the settings node carries the device's push token, which must never reach a log line
    private static string? WithoutSecrets(string? json)
    {
        // A plain text search comes first, so nodes that mention none of the names are logged
        // without being parsed.
        if (json is null || !secretChildren.Any(c => json.Contains(c, StringComparison.Ordinal))) return json;
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(json) is not System.Text.Json.Nodes.JsonObject node) return json;
            foreach (string child in secretChildren)
            {
                // For example {"apnTokenInput":"x","a":1} is logged as
                // {"apnTokenInput":"(hidden)","a":1}.
                if (node.ContainsKey(child)) node[child] = "(hidden)";
            }
            return node.ToJsonString();
        }
        catch (JsonException)
        {
            // The text mentions a secret name but cannot be parsed to hide its value, so none of
            // it is returned.
            return "(unreadable)";
        }
    }

    /// <summary>
    /// Called when the singleton is destroyed. Clearing the lists after disposal makes a second
    /// call harmless.
    /// </summary>
    private void StopListening()
    {
        foreach (var (_, handle) in listeningValueChangedPairs) handle.Dispose();
        foreach (var (_, handle) in listeningChildChangedPairs) handle.Dispose();
        listeningValueChangedPairs.Clear();
        listeningChildChangedPairs.Clear();
    }

    /// <summary>
    /// Null means an absent or JSON null value. Unreadable JSON is shown here and then thrown as
    /// its own type, so the caller can tell the cases apart and need not show the error again.
    /// </summary>
    private T? ReadRecord<T>(DataSnapshot snapshot, string handler) where T : class
    {
        try
        {
            return snapshot.RawJson is { } json ? DBJson.Read<T>(json) : null;
        }
        catch (JsonException e)
        {
            Log.Error(handler + ": " + e.Message + "\n" + e.StackTrace);
            ShowError(e.Message);
            throw new RecordUnreadableException(e.Message, e);
        }
    }

    public void UpdateGameInfo(DataSnapshot snapshot)
    {
        Log.Info("UpdateGameInfo");
        try
        {
            // The second fallback covers the JSON literal null, which reads as no record and must
            // not wipe the known info.
            if (snapshot.RawJson is { } json) DBGameInfo = DBJson.Read<DBGameInfo>(json) ?? DBGameInfo;
        }
        catch (JsonException e)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
            ShowError(e.Message);
        }
        // Raised after a failed read too, so subscribers must not take the event as proof that
        // DBGameInfo changed.
        GameInfoUpdated?.Invoke();
    }

    public void UpdateMigration(DataSnapshot snapshot)
    {
        Log.Info("UpdateMigration");
        try
        {
            // An absent node becomes a blank record, so the version test below has something to
            // compare.
            DBMigration = (snapshot.RawJson is { } json ? DBJson.Read<DBMigration>(json) : null) ?? new DBMigration();
        }
        catch (JsonException e)
        {
            DBMigration = new DBMigration();
            Log.Error(e.Message + "\n" + e.StackTrace);
            ShowError(e.Message);
        }
        Log.Info("Testing migration version " + DBMigration.version + " == " + GameClientMigrationVersion);
        // Version 2 against a client on 1 shows "Mismatched migration version '2 != 1'"; the
        // handler then returns normally.
        if (DBMigration.version != GameClientMigrationVersion)
        {
            ShowError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Mismatched migration version '{0} != {1}'", DBMigration.version, GameClientMigrationVersion));
        }
    }

    public void UpdateCategories(DataSnapshot snapshot)
    {
        Log.Info("UpdateCategories");
        if (snapshot.RawJson is null) return;
        // Unreadable JSON throws before the assignment, so the previous taxonomy stays and
        // RunHandler shows the error.
        DBCategoryTaxonomy = DBJson.Read<DBCategoryTaxonomy>(snapshot.RawJson) ?? DBCategoryTaxonomy;
    }

    public void UpdateGameSettings(DataSnapshot snapshot)
    {
        Log.Info("UpdateGameSettings");
        numGameSettingsMissions = 0;
        try
        {
            if (ReadRecord<DBGameSettingsLanguage>(snapshot, nameof(UpdateGameSettings)) is { } settings) DBGameSettings = settings;
        }
        catch (RecordUnreadableException)
        {
            // shown already; the previous copy stays
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Runs even when the read failed: the tree and the count are rebuilt from the previous
        // settings, otherwise the count would stay at the zero set above.
        BuildCountTree(keys);
        numGameSettingsMissions = keys.Count;
        GameSettingsUpdated?.Invoke();
    }

    public void UpdateUser(DataSnapshot snapshot)
    {
        // Unreadable JSON throws out to RunHandler here, before anything is stored, so the old
        // record stays and no event is raised. The other user record handlers work the same way.
        var user = ReadUserRecord(snapshot, "UpdateUser", () => new DBUser());
        DBUser = user;
        DBUserUpdated?.Invoke(user);
    }

    public void UpdateUserRank(DataSnapshot snapshot)
    {
        var rank = ReadUserRecord(snapshot, "UpdateUserRank", () => new DBUserRank());
        // The key is taken from the node's name, and set before the record is published, so
        // subscribers see it.
        rank.Key = snapshot.Key;
        // Stored before the event, so a subscriber that reads the property gets the new rank. The
        // first delivery also ends the start-up's wait for it.
        DBUserRank = rank;
        DBUserRankUpdated?.Invoke(rank);
    }

    public void UpdateUserPurchasedMissions(DataSnapshot snapshot)
    {
        // A player without this node gets an empty record, for which UserOwnsMission answers
        // false.
        var owned = ReadUserRecord(snapshot, "UpdateUserPurchasedMissions", () => new DBUserPurchasedMissions());
        DBUserPurchasedMissions = owned;
        DBUserPurchasedMissionsUpdated?.Invoke(owned);
    }

    public void UpdateUserSettings(DataSnapshot snapshot)
    {
        var settings = ReadUserRecord(snapshot, "UpdateUserSettings", () => new DBUserSetting());
        DBUserSetting = settings;
        DBUserSettingUpdated?.Invoke(settings);
    }

    public void UpdateUserSeenFlags(DataSnapshot snapshot)
    {
        var flags = ReadUserRecord(snapshot, "UpdateUserSeenFlags", () => new DBUserSeenFlags());
        DBUserSeenFlags = flags;
        DBUserSeenFlagsUpdated?.Invoke(flags);
    }

    // an absent node is a new user's: an empty record, so the start-up never waits for it
    private T ReadUserRecord<T>(DataSnapshot snapshot, string handler, Func<T> empty) where T : class
    {
        string? json = snapshot.RawJson;
        Log.Info(handler + ": " + WithoutSecrets(json));
        if (string.IsNullOrEmpty(json))
        {
            Log.Info(handler + ": invalid user data");
            return empty();
        }
        // The JSON literal null also gives the empty record; malformed text throws instead, so
        // damaged data is not mistaken for a new user.
        return DBJson.Read<T>(json) ?? empty();
    }

    public void UpdateUserCompletedMission(DataSnapshot snapshot)
    {
        string? key = snapshot.Key;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UpdateUserCompletedMission key '{0}' - value '{1}'", key, snapshot.RawJson));
        var completed = snapshot.RawJson is { } json ? DBJson.Read<DBUserCompletedMission>(json) : null;
        if (completed is null || key is null)
        {
            Log.Error("UpdateUserCompletedMission: dbUserCompletedMission is null");
            return;
        }
        dbUserCompletedMissions[key] = completed;
        // Marked after the record is stored and before the event, so a subscriber that asks for a
        // count node triggers a recount that can see the new completion.
        MarkCountNodesDirty(key);
        DBUserCompletedMissionUpdated?.Invoke(key, completed);
    }

    public void UpdateMission(DataSnapshot snapshot)
    {
        string? key = snapshot.Key;
        // Logs the number this delivery will reach if it is readable: with 0 of 12 counted, it
        // prints 1/12.
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UpdateMission: key '{0}', numGameSettingsMissionsDownloaded '{1}/{2}'",
            key, numGameSettingsMissionsDownloaded + 1, numGameSettingsMissions));
        var mission = snapshot.RawJson is { } json ? DBJson.Read<DBMission>(json) : null;
        // An unreadable or empty mission returns before the counter moves, so it does not count
        // towards the start-up's wait.
        if (mission is null || key is null)
        {
            Log.Error("UpdateMission: dbMission is null");
            return;
        }
        dbMissions[key] = mission;
        // The Mission is made before the counter and the event, so whoever reacts to either can
        // already look it up.
        UpdateGameClientMission(key, mission);
        // Also counts a mission whose key was refused a Mission object; otherwise one bad key
        // would hold up the start-up.
        numGameSettingsMissionsDownloaded++;
        DBMissionUpdated?.Invoke(key, mission);
    }

    private void UpdateGameClientMission(string key, DBMission dbMission)
    {
        if (!AllMissions.TryGetValue(key, out var mission))
        {
            // the key becomes a file name and a database path: one that could leave its folder gets no mission
            if (PersistentDataPath is null || !MissionContentPaths.IsPlainName(key))
            {
                Log.Error("UpdateGameClientMission: '" + key + "' cannot be a mission key");
                return;
            }
            mission = new Mission(Log, this);
            // Language and data folder are fixed when the Mission is created; later deliveries for
            // the key pass only the record.
            mission.InitForLanguage(key, dbMission, PersistentDataPath, preferredLanguage);
            AllMissions[key] = mission;
        }
        // Runs for a newly made Mission as well as a known one, so both take the record by the
        // same route.
        mission.UpdateDBMission(dbMission);
    }

    /// <summary>A record whose JSON could not be read; the error is shown already.</summary>
    private sealed class RecordUnreadableException(string message, Exception inner) : Exception(message, inner);
}
