using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// Reads what can still be read of the tree's leaves in a damaged file, without changing it. The leaves are
/// read in rowid order; where a read fails on a bad page, the scan jumps ahead by growing steps until a read
/// works again and then narrows the jump back down to the first rowid past the damage, so that one bad page
/// costs only its own rows. Rows whose path or value does not read as a leaf of the tree are left out.
/// </summary>
internal static class SqliteSalvage
{
    private const int Batch = 256;
    private const long MaxJump = 1L << 40;

    public static List<(string Path, string Json)> ReadLeaves(string file, Log? log)
    {
        var rows = new List<(string Path, string Json)>();
        try
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 2 };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT rowid, path, value FROM leaves WHERE rowid > $after ORDER BY rowid LIMIT " + Batch + ";";
            var after = select.Parameters.Add("$after", SqliteType.Integer);
            long last = long.MinValue;
            while (true)
            {
                var (read, failed, lastRead) = ReadBatch(select, after, last, rows);
                if (read > 0) last = lastRead;
                if (!failed)
                {
                    if (read < Batch) break;
                    continue;
                }
                // the damage begins past `last`: find the first rowid after it from which reading works again
                long? resume = FindReadableStart(select, after, last);
                if (resume is null) break;
                last = resume.Value - 1;
            }
        }
        catch (SqliteException e)
        {
            log?.Warning("SqliteSalvage: '" + file + "' stopped being readable: " + e.Message);
        }
        return Canonical(rows);
    }

    /// <summary>Reads one batch after <paramref name="last"/>; the rows read before a failure are kept.</summary>
    private static (int Read, bool Failed, long LastRowid) ReadBatch(SqliteCommand select, SqliteParameter after, long last, List<(string, string)> rows)
    {
        after.Value = last;
        int read = 0;
        try
        {
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                last = reader.GetInt64(0);
                read++;
                // a damaged cell can come back with the wrong type: it is simply not a leaf
                if (reader.GetFieldType(1) == typeof(string) && reader.GetFieldType(2) == typeof(string)) rows.Add((reader.GetString(1), reader.GetString(2)));
            }
            return (read, false, last);
        }
        catch (SqliteException)
        {
            return (read, true, last);
        }
    }

    private static bool Readable(SqliteCommand select, SqliteParameter after, long from)
    {
        after.Value = from;
        try
        {
            using var reader = select.ExecuteReader();
            if (reader.Read()) _ = reader.GetInt64(0);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The least start past <paramref name="last"/> from which a read works, to within one rowid; null when none does.</summary>
    private static long? FindReadableStart(SqliteCommand select, SqliteParameter after, long last)
    {
        long bad = last + 1;
        long step = 1;
        long good;
        while (true)
        {
            long probe = bad + step;
            if (Readable(select, after, probe))
            {
                good = probe;
                break;
            }
            bad = probe;
            if (step >= MaxJump) return null;
            step *= 2;
        }
        while (good - bad > 1)
        {
            long mid = bad + ((good - bad) / 2);
            if (Readable(select, after, mid)) good = mid;
            else bad = mid;
        }
        return good + 1;
    }

    /// <summary>Only rows that are leaves of a tree: valid canonical paths, scalar JSON values, no leaf below another leaf.</summary>
    private static List<(string Path, string Json)> Canonical(List<(string Path, string Json)> rows)
    {
        var valid = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, json) in rows)
        {
            try
            {
                if (DatabasePath.Join(DatabasePath.Parse(path)) != path) continue;
                if (JsonNode.Parse(json) is not JsonValue) continue;
            }
            catch (Exception e) when (e is ArgumentException or JsonException)
            {
                continue;
            }
            valid.TryAdd(path, json);
        }
        var result = new List<(string Path, string Json)>(valid.Count);
        foreach (var (path, json) in valid)
        {
            bool underLeaf = false;
            for (int i = path.IndexOf(DBPaths.Separator, StringComparison.Ordinal); i > 0 && !underLeaf; i = path.IndexOf(DBPaths.Separator, i + 1))
            {
                underLeaf = valid.ContainsKey(path[..i]);
            }
            if (!underLeaf) result.Add((path, json));
        }
        return result;
    }
}
