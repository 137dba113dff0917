namespace Wexmoor;

/// <summary>A callable function refused or failed the call.</summary>
public sealed class ServerFunctionException : Exception
{
    public ServerFunctionException()
    {
    }

    public ServerFunctionException(string message)
        : base(message)
    {
    }

    public ServerFunctionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
