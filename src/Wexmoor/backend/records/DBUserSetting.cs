namespace Wexmoor;

/// <summary>The player's settings at "userSettings" / UID; the client writes the token as "tokenInput".</summary>
public sealed class DBUserSetting
{
    public string? apnTokenInput;
    public string? referralUID;
}
