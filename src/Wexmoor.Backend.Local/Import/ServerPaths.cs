namespace Wexmoor.Backend.Local.Import;

/// <summary>
/// The server-only part of the tree, under "server": the database rules let no client read or write it,
/// so active missions (their targets and start times) stay secret.
/// </summary>
public static class ServerPaths
{
    public const string SERVER = "server";

    public static string ContentVersion => DBPaths.Join(SERVER, "contentVersion");

    public static string RemoteConfig => DBPaths.Join(SERVER, "remoteConfig");

    public static string ActiveMission(string uid) => DBPaths.Join(SERVER, "activeMissions", uid);
}
