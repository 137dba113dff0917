namespace Wexmoor;

/// <summary>
/// The device's credential store: small named texts readable only by this player. Values are secrets:
/// callers never log them.
/// </summary>
public interface ISecureStore
{
    /// <summary>The stored text, or null when there is none.</summary>
    string? Get(string key);

    void Set(string key, string value);

    /// <summary>Removes the entry; false when there was none.</summary>
    bool Delete(string key);
}
