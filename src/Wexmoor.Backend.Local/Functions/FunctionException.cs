namespace Wexmoor.Backend.Local.Functions;

/// <summary>A server function refused the call or failed; nothing was written. The message says why.</summary>
public sealed class FunctionException : Exception
{
    public FunctionException(string message) : base(message)
    {
    }

    public FunctionException(string message, Exception inner) : base(message, inner)
    {
    }

    public FunctionException()
    {
    }
}
