namespace Wexmoor;

/// <summary>The backend project's client configuration file.</summary>
public sealed class GoogleServices
{
    public GSProjectInfo? project_info;
    public List<GSClient> client = [];

    /// <summary>The id of the first OAuth client of the type, over every client in order; null when none.</summary>
    public string? GetClientID(int type)
    {
        foreach (var c in client)
            foreach (var o in c.oauth_client)
                if (o.client_type == type) return o.client_id;
        return null;
    }
}
