using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// The JSON tree in SQLite, one row per leaf: table "leaves" holds each leaf's canonical path and its JSON
/// text. A subtree is the key range [path + "/", path + "0") (since "0" follows "/"), so reading, replacing
/// or deleting a node touches only its own rows, and a write costs the size of what it changes. Objects exist
/// only through their leaves, so an empty object or a null is simply no rows. Table "ordered" mirrors, for the
/// children of each indexed node (<see cref="DatabaseIndex"/>), the sort value of each indexed child, and
/// its index serves ordered, limited queries without sorting. Used from one thread only; all SQL is
/// parameterised, nothing is ever built from keys or values.
/// </summary>
public sealed class SqliteTree : IDisposable
{
    public const long MaxLeafChars = 16 * 1024 * 1024;

    private readonly SqliteConnection connection;
    private readonly IReadOnlyList<DatabaseIndex> indexes;
    private readonly Dictionary<string, SqliteCommand> commands = [];
    private SqliteTransaction? transaction;

    private SqliteTree(SqliteConnection connection, IReadOnlyList<DatabaseIndex> indexes)
    {
        this.connection = connection;
        this.indexes = indexes;
    }

    /// <summary>Rows inserted or deleted since opening, in both tables; shows what a write cost.</summary>
    public long RowsWritten { get; private set; }

    /// <summary>What was done to a damaged file when it was opened; null for a healthy or new one.</summary>
    public DatabaseRepair? Repair { get; private set; }

    /// <summary>
    /// Opens or creates the file. Only a file that fails SQLite's integrity check (or is empty) is set aside, as
    /// "name.corrupt-TIME" with its journal files, and what can still be read of it is copied into a new file;
    /// <see cref="Repair"/> tells where it went. A file that cannot be opened for any other reason (a full disk,
    /// a lock held by another program, a folder that cannot be written) is left exactly as it was and reported.
    /// </summary>
    /// <exception cref="StartupProblemException">The file could not be opened, and was not changed.</exception>
    public static SqliteTree Open(string file, Log? log, IReadOnlyList<DatabaseIndex>? indexes = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            OwnerOnly.CreateDirectory(folder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageProblems.ToException(e, folder, "SqliteTree: cannot make the folder");
        }
        indexes ??= DatabaseIndex.Default;
        bool existed = File.Exists(file);
        if (existed && IsEmpty(file))
        {
            string empty = SetAside(file, folder);
            var fresh = Replace(file, folder, empty, indexes, new DatabaseRepair(empty, 0, WasEmpty: true));
            log?.Error("SqliteTree: '" + file + "' was empty; moved to '" + empty + "' and starting a new database");
            return fresh;
        }
        SqliteConnection connection;
        try
        {
            connection = Connect(file);
        }
        catch (DamagedFileException e)
        {
            return Salvage(file, folder, e.Message, log, indexes);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            return Salvage(file, folder, e.Message, log, indexes);
        }
        catch (SqliteException e)
        {
            if (!existed) RemoveIfEmpty(file);
            throw StorageProblems.ToException(e, KindPath(e, file, folder), "SqliteTree: cannot open");
        }
        return new SqliteTree(connection, indexes);
    }

    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <summary>How long opening waits for a lock held by another program before it reports the file as in use.</summary>
    public const int OpenBusySeconds = 2;

    /// <summary>
    /// A new file in place of one set aside as <paramref name="aside"/>. When none can be made the set-aside file
    /// goes back, so that the next start finds it again rather than a new, empty game.
    /// </summary>
    private static SqliteTree Replace(string file, string folder, string aside, IReadOnlyList<DatabaseIndex> indexes, DatabaseRepair repair)
    {
        try
        {
            return new SqliteTree(Connect(file), indexes) { Repair = repair };
        }
        catch (SqliteException e)
        {
            PutBack(file, folder, aside);
            throw StorageProblems.ToException(e, KindPath(e, file, folder), "SqliteTree: cannot create");
        }
    }

    // the new file is ours alone (made a moment ago), so it may go
    private static void PutBack(string file, string folder, string aside)
    {
        SqliteConnection.ClearAllPools();
        try
        {
            foreach (string extra in new[] { "", "-wal", "-shm", "-journal" })
            {
                if (File.Exists(file + extra)) File.Delete(file + extra);
                if (File.Exists(aside + extra)) File.Move(aside + extra, file + extra);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageProblems.ToException(e, folder, "SqliteTree: cannot put '" + aside + "' back in");
        }
    }

    // a folder that cannot be written, or a full disk, is shown as the folder; a lock or a disk error as the file
    private static string KindPath(SqliteException e, string file, string folder) =>
        StorageProblems.KindOf(e, file) is StartupProblemKind.FolderNotWritable or StartupProblemKind.DiskFull ? folder : file;

    /// <summary>An empty main file with no journal beside it holds nothing, not even the tables.</summary>
    private static bool IsEmpty(string file) =>
        new FileInfo(file).Length == 0 && !(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0);

    // a file made by this open and left empty by its failure is not the player's: the next start begins afresh
    private static void RemoveIfEmpty(string file)
    {
        try
        {
            if (File.Exists(file) && new FileInfo(file).Length == 0) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Moves the file and its journal files aside; the name it now has.</summary>
    private static string SetAside(string file, string folder)
    {
        string aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        SqliteConnection.ClearAllPools();
        try
        {
            File.Move(file, aside);
            foreach (string extra in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(file + extra)) File.Move(file + extra, aside + extra);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StorageProblems.ToException(e, folder, "SqliteTree: cannot set the damaged file aside in");
        }
        return aside;
    }

    private static SqliteTree Salvage(string file, string folder, string why, Log? log, IReadOnlyList<DatabaseIndex> indexes)
    {
        string aside = SetAside(file, folder);
        var rows = SqliteSalvage.ReadLeaves(aside, log);
        var tree = Replace(file, folder, aside, indexes, new DatabaseRepair(aside, rows.Count, WasEmpty: false));
        try
        {
            tree.Restore(rows);
        }
        catch (SqliteException e)
        {
            tree.Dispose();
            PutBack(file, folder, aside);
            throw StorageProblems.ToException(e, KindPath(e, file, folder), "SqliteTree: cannot write what was kept of '" + aside + "' into");
        }
        log?.Error("SqliteTree: '" + file + "' is unusable, it is damaged (" + why + "); moved to '" + aside + "', " + rows.Count + " entries that could still be read were kept");
        return tree;
    }

    /// <summary>Fills the new file with the salvaged leaves and makes the ordering rows again from them.</summary>
    private void Restore(IReadOnlyList<(string Path, string Json)> rows)
    {
        using (var sql = Begin())
        {
            var insert = Command("INSERT OR IGNORE INTO leaves (path, value) VALUES ($p, $v);", ("$p", ""), ("$v", ""));
            foreach (var (path, json) in rows)
            {
                insert.Parameters[0].Value = path;
                insert.Parameters[1].Value = json;
                RowsWritten += insert.ExecuteNonQuery();
            }
            RefreshOrdered([]);
            sql.Commit();
        }
    }

    private static SqliteConnection Connect(string file)
    {
        // SQLite gives its journal files the database file's mode, so an owner-only file keeps them owner-only too
        OwnerOnly.CreateFile(file);
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            // a lock held by another program is reported soon, not after SQLite's 30 s
            connection.DefaultTimeout = OpenBusySeconds;
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() is not "ok" and var result) throw new DamagedFileException("integrity check: " + result);
            using var schema = connection.CreateCommand();
            // WAL keeps every commit atomic across a crash of the process; the empty write transaction at the
            // end finds a lock another program holds now, rather than at the first write of the game
            schema.CommandText = """
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                CREATE TABLE IF NOT EXISTS leaves (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS ordered (parent TEXT NOT NULL, child TEXT NOT NULL, key TEXT NOT NULL,
                    kind INTEGER NOT NULL, num REAL, txt TEXT, PRIMARY KEY (parent, key, child)) WITHOUT ROWID;
                CREATE INDEX IF NOT EXISTS ordered_by_value ON ordered (parent, child, kind, num, txt, key);
                BEGIN IMMEDIATE;
                COMMIT;
                """;
            schema.ExecuteNonQuery();
            // later work waits for a lock as long as SQLite's default allows
            connection.DefaultTimeout = 30;
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The file opened but fails its integrity check.</summary>
    private sealed class DamagedFileException(string message) : Exception(message);

    public void Dispose()
    {
        foreach (var command in commands.Values) command.Dispose();
        connection.Dispose();
    }

    public SqliteTransaction Begin() => transaction = connection.BeginTransaction();

    /// <summary>The value at a path; null when there is none. Objects come with their keys in ordinal order.</summary>
    public JsonNode? Read(string path)
    {
        var rows = SubtreeRows(path);
        if (rows.Count == 0) return null;
        rows.Sort((a, b) => ComparePaths(a.Path, b.Path));
        int skip = path.Length == 0 ? 0 : path.Length + 1;
        if (rows[0].Path.Length == path.Length) return JsonNode.Parse(rows[0].Json);
        var root = new JsonObject();
        foreach (var (rowPath, json) in rows)
        {
            string[] rel = rowPath[skip..].Split(DBPaths.Separator);
            JsonObject node = root;
            for (int i = 0; i < rel.Length - 1; i++)
            {
                if (node[rel[i]] is not JsonObject next) node[rel[i]] = next = new JsonObject();
                node = next;
            }
            node[rel[^1]] = JsonNode.Parse(json);
        }
        return root;
    }

    /// <summary>Replaces the value at a path (null deletes it). Call inside a transaction; the value must be checked.</summary>
    public void Set(IReadOnlyList<string> segments, JsonNode? value)
    {
        string path = DatabasePath.Join(segments);
        DeleteSubtree(path);
        if (value is not null)
        {
            // a leaf on the way down becomes an object
            for (int i = 0; i < segments.Count; i++) Execute("DELETE FROM leaves WHERE path = $p;", ("$p", DatabasePath.Join(segments.Take(i).ToList())));
            var insert = Command("INSERT INTO leaves (path, value) VALUES ($p, $v);", ("$p", ""), ("$v", ""));
            InsertLeaves(insert, path, value);
        }
        RefreshOrdered(segments);
    }

    /// <summary>
    /// Checks a value before it is stored: valid keys, the depth limit, leaf sizes. Arrays are stored as
    /// objects keyed by index. Returns the value to store, or throws <see cref="DatabaseException"/>.
    /// </summary>
    public static JsonNode? Prepare(IReadOnlyList<string> segments, JsonNode? value)
    {
        return PrepareNode(value, segments.Count, DatabasePath.Join(segments));
    }

    private static JsonNode? PrepareNode(JsonNode? node, int depth, string path)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonObject or JsonArray:
                if (depth >= DatabasePath.MaxDepth) throw Invalid("deeper than " + DatabasePath.MaxDepth + " keys", path);
                var result = new JsonObject();
                var members = node is JsonObject o
                    ? o.Select(p => (p.Key, p.Value))
                    : node.AsArray().Select((v, i) => (i.ToString(CultureInfo.InvariantCulture), v));
                foreach (var (key, child) in members)
                {
                    if (!DatabasePath.IsValidKey(key)) throw Invalid("invalid key '" + DatabasePath.Shorten(key) + "'", path);
                    var prepared = PrepareNode(child, depth + 1, DatabasePath.Join(path, key));
                    if (prepared is not null) result[key] = prepared;
                }
                return result.Count == 0 ? null : result;
            default:
                string json;
                try
                {
                    json = node.ToJsonString();
                }
                catch (ArgumentException e)
                {
                    throw Invalid(e.Message, path);
                }
                if (json.Length > MaxLeafChars) throw Invalid("value larger than " + MaxLeafChars + " characters", path);
                if (json[0] is not ('"' or 't' or 'f' or '-' or (>= '0' and <= '9'))) throw Invalid("unsupported value", path);
                return JsonNode.Parse(json);
        }
    }

    private static DatabaseException Invalid(string why, string path) =>
        new(new DatabaseError("Invalid value (" + why + "): " + DatabasePath.Shorten(path)));

    /// <summary>
    /// The children of a path in query order: by the value at <paramref name="orderBy"/> (by key when null), the
    /// first <paramref name="limit"/> of them; an indexed order reads only those rows. Null when there are none.
    /// </summary>
    public JsonObject? Query(IReadOnlyList<string> segments, string? orderBy, int? limit)
    {
        string path = DatabasePath.Join(segments);
        var index = orderBy is null ? null
            : indexes.FirstOrDefault(x => x.Parent.Length == segments.Count && x.Matches(segments, segments.Count) && x.Children.Contains(orderBy));
        List<(string Key, JsonNode Value)> children;
        if (index is not null)
        {
            var select = Command(
                "SELECT key FROM ordered WHERE parent = $p AND child = $c ORDER BY kind, num, txt, key LIMIT $n;",
                ("$p", path), ("$c", orderBy!), ("$n", limit ?? -1));
            var keys = new List<string>();
            using (var reader = select.ExecuteReader())
            {
                while (reader.Read()) keys.Add(reader.GetString(0));
            }
            children = [.. keys.Select(k => (k, Read(DatabasePath.Join(path, k))!))];
        }
        else
        {
            if (Read(path) is not JsonObject all) return null;
            IEnumerable<(string Key, JsonNode Value)> sorted = [.. all.Select(p => (p.Key, p.Value!))];
            if (orderBy is not null)
            {
                string[] childPath = orderBy.Split(DBPaths.Separator);
                sorted = sorted.OrderBy(c => SortValue.Of(Navigate(c.Value, childPath)), SortValue.Order).ThenBy(c => c.Key, StringComparer.Ordinal);
            }
            children = [.. limit is int n ? sorted.Take(n) : sorted];
            foreach (var c in children) c.Value.Parent?.AsObject().Remove(c.Key);
        }
        if (children.Count == 0) return null;
        var result = new JsonObject();
        foreach (var (key, value) in children) result[key] = value;
        return result;
    }

    private static JsonNode? Navigate(JsonNode? node, string[] path)
    {
        foreach (string segment in path) node = node is JsonObject o && o.TryGetPropertyValue(segment, out var next) ? next : null;
        return node;
    }

    private void InsertLeaves(SqliteCommand insert, string path, JsonNode node)
    {
        if (node is JsonObject o)
        {
            foreach (var (key, child) in o) InsertLeaves(insert, DatabasePath.Join(path, key), child!);
            return;
        }
        insert.Parameters[0].Value = path;
        insert.Parameters[1].Value = node.ToJsonString();
        RowsWritten += insert.ExecuteNonQuery();
    }

    private void DeleteSubtree(string path)
    {
        if (path.Length == 0)
        {
            Execute("DELETE FROM leaves;");
            return;
        }
        Execute("DELETE FROM leaves WHERE path = $p;", ("$p", path));
        Execute("DELETE FROM leaves WHERE path > $lo AND path < $hi;", ("$lo", path + "/"), ("$hi", path + "0"));
    }

    private List<(string Path, string Json)> SubtreeRows(string path)
    {
        var select = path.Length == 0
            ? Command("SELECT path, value FROM leaves;")
            : Command("SELECT path, value FROM leaves WHERE path = $p UNION ALL SELECT path, value FROM leaves WHERE path > $lo AND path < $hi;",
                ("$p", path), ("$lo", path + "/"), ("$hi", path + "0"));
        var rows = new List<(string, string)>();
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    /// <summary>Brings the ordering rows up to date for everything a write at <paramref name="segments"/> may have changed.</summary>
    private void RefreshOrdered(IReadOnlyList<string> segments)
    {
        foreach (var index in indexes)
        {
            int depth = index.Parent.Length;
            if (segments.Count > depth)
            {
                if (!index.Matches(segments, depth)) continue;
                string parent = DatabasePath.Join(segments.Take(depth).ToList());
                string key = segments[depth];
                Execute("DELETE FROM ordered WHERE parent = $p AND key = $k;", ("$p", parent), ("$k", key));
                var rows = SubtreeRows(DatabasePath.Join(parent, key));
                if (rows.Count > 0) InsertOrdered(index, parent, key, rows, parent.Length + key.Length + 2);
            }
            else
            {
                if (!index.Matches(segments, segments.Count)) continue;
                // a write above the indexed nodes: rebuild everything below it
                string scope = DatabasePath.Join(segments);
                if (segments.Count == depth) Execute("DELETE FROM ordered WHERE parent = $p;", ("$p", scope));
                else if (scope.Length == 0) Execute("DELETE FROM ordered;");
                else Execute("DELETE FROM ordered WHERE parent > $lo AND parent < $hi;", ("$lo", scope + "/"), ("$hi", scope + "0"));
                var groups = SubtreeRows(scope)
                    .Select(r => (Row: r, Segments: r.Path.Split(DBPaths.Separator)))
                    .Where(r => r.Segments.Length > depth && index.Matches(r.Segments, depth))
                    .GroupBy(r => (Parent: DatabasePath.Join(r.Segments[..depth]), Key: r.Segments[depth]));
                foreach (var group in groups)
                {
                    InsertOrdered(index, group.Key.Parent, group.Key.Key, [.. group.Select(g => g.Row)], group.Key.Parent.Length + group.Key.Key.Length + 2);
                }
            }
        }
    }

    private void InsertOrdered(DatabaseIndex index, string parent, string key, List<(string Path, string Json)> rows, int skip)
    {
        var insert = Command("INSERT INTO ordered (parent, child, key, kind, num, txt) VALUES ($p, $c, $k, $kind, $num, $txt);",
            ("$p", parent), ("$c", ""), ("$k", key), ("$kind", 0), ("$num", DBNull.Value), ("$txt", DBNull.Value));
        foreach (string child in index.Children)
        {
            var value = new SortValue(SortValue.Absent, 0, null);
            foreach (var (path, json) in rows)
            {
                if (path.Length < skip + child.Length || string.CompareOrdinal(path, skip, child, 0, child.Length) != 0) continue;
                if (path.Length == skip + child.Length) value = SortValue.OfLeaf(json);
                else if (path[skip + child.Length] == DBPaths.Separator) value = new SortValue(SortValue.ObjectKind, 0, null);
            }
            insert.Parameters[1].Value = child;
            insert.Parameters[3].Value = value.Kind;
            insert.Parameters[4].Value = value.Kind == SortValue.NumberKind ? value.Number : DBNull.Value;
            insert.Parameters[5].Value = (object?)value.Text ?? DBNull.Value;
            RowsWritten += insert.ExecuteNonQuery();
        }
    }

    private void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        RowsWritten += Command(sql, parameters).ExecuteNonQuery();
    }

    /// <summary>The prepared command of a statement, kept for reuse, with its parameters set.</summary>
    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, _) in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
            commands[sql] = command;
        }
        // a finished transaction no longer has a connection
        command.Transaction = transaction?.Connection is null ? null : transaction;
        for (int i = 0; i < parameters.Length; i++) command.Parameters[parameters[i].Name].Value = parameters[i].Value;
        return command;
    }

    /// <summary>Ordinal order of the segments: the separator sorts before every other character.</summary>
    private static int ComparePaths(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            if (a[i] == b[i]) continue;
            if (a[i] == DBPaths.Separator) return -1;
            if (b[i] == DBPaths.Separator) return 1;
            return a[i].CompareTo(b[i]);
        }
        return a.Length.CompareTo(b.Length);
    }
}
