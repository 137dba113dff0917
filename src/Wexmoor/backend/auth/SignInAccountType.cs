namespace Wexmoor;

/// <summary>The kinds of account a player signs in with.</summary>
public enum SignInAccountType
{
    Anonymous = 0,
    Apple = 1,
    Facebook = 2,
    Google = 3,
}
