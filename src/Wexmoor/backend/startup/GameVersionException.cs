/*
 * Reports a refused client build, with the three version numbers kept as properties when the
 * longest constructor is used and left at zero otherwise.
 */
using System.Globalization;

namespace Wexmoor;

/// <summary>This client build is older than the server allows.</summary>
public sealed class GameVersionException : Exception
{
    public GameVersionException()
    {
    }

    public GameVersionException(string message)
        : base(message)
    {
    }

    public GameVersionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>
    /// The three numbers share one type, so a swapped pair still compiles: 24, 30, 28 reads as
    /// client 24, server 30, minimum 28.
    /// </summary>
    public GameVersionException(string message, long clientVersion, long serverVersion, long serverVersionMinClient)
        : base(message + string.Format(CultureInfo.InvariantCulture,
            " Client Version '{0}' is less than Minimum Client Version '{1}'. Server version is '{2}'",
            clientVersion, serverVersionMinClient, serverVersion))
    {
        ClientVersion = clientVersion;
        ServerVersion = serverVersion;
        ServerVersionMinClient = serverVersionMinClient;
    }

    public long ClientVersion { get; }

    public long ServerVersion { get; }

    public long ServerVersionMinClient { get; }
}
