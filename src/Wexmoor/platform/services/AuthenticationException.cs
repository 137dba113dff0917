namespace Wexmoor;

/// <summary>A sign-in or link failed. Its message never holds a token or a credential.</summary>
public sealed class AuthenticationException : Exception
{
    public AuthenticationException()
    {
    }

    public AuthenticationException(string message)
        : base(message)
    {
    }

    public AuthenticationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public AuthenticationException(AuthErrorCode code, string message)
        : base(message) => Code = code;

    public AuthenticationException(AuthErrorCode code, string message, Exception innerException)
        : base(message, innerException) => Code = code;

    public AuthErrorCode Code { get; }
}
