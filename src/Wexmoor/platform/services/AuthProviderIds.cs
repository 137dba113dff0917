namespace Wexmoor;

/// <summary>Provider ids of the sign-in providers the game knows, as they appear in a user's provider entries.</summary>
public static class AuthProviderIds
{
    public const string Apple = "apple";
    public const string Google = "google";
    public const string Facebook = "facebook";
}
