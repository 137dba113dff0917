using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Awards;

/// <summary>Diamonds paid into "users/UID/currency" by the server.</summary>
public static class Currency
{
    /// <summary>Adds <paramref name="diamonds"/> (nothing when not above 0); the balance never wraps past the largest long.</summary>
    public static void Add(DatabaseTransaction t, string uid, long diamonds)
    {
        if (diamonds <= 0) return;
        string path = DBPaths.Join(DBPaths.USERS, uid, "currency");
        long balance = t.Get(path) is JsonValue v && v.TryGetValue(out long n) ? n : 0;
        t.Set(path, balance > long.MaxValue - diamonds ? long.MaxValue : balance + diamonds);
    }
}
