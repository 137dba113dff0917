namespace Wexmoor;

/// <summary>
/// Game-wide tunables set by the operator. Reads see the activated remote value of a key, else its in-code
/// default, else the type's default; values convert between types as text ("true" reads as a bool, "12" as a number).
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Registers in-code defaults (strings, bools, integers, floating-point numbers), replacing earlier ones.</summary>
    void SetDefaults(IDictionary<string, object> defaults);

    /// <summary>Fetches the operator's values; they stay invisible until <see cref="ActivateAsync"/>.</summary>
    Task FetchAsync();

    /// <summary>Makes the last fetched values visible; false when there was nothing new to activate.</summary>
    Task<bool> ActivateAsync();

    string GetString(string key);

    long GetLong(string key);

    double GetDouble(string key);

    bool GetBool(string key);

    RemoteConfigValueSource GetSource(string key);
}
