namespace Wexmoor;

/// <summary>The stored preferred-account texts of the sign-in providers.</summary>
internal static class SignInAccounts
{
    /// <summary>The preferred-account text of a provider; null for any other type, which sets nothing.</summary>
    public static string? PreferredAccountFor(SignInAccountType type) => type switch
    {
        SignInAccountType.Apple => AssetController.playerPrefAccountApple,
        SignInAccountType.Facebook => AssetController.playerPrefAccountFacebook,
        SignInAccountType.Google => AssetController.playerPrefAccountGoogle,
        _ => null,
    };

    public static void SetPreferredAccountFrom(SignInAccountType type)
    {
        if (PreferredAccountFor(type) is { } account) GameController.Instance?.SetPreferredAccount(account);
    }

    public static string TokenRequestError(SignInAccountType type) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "TokenRequest error for account {0}", type);
}
