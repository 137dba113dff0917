/*
 * Holds one client entry, whose oauth_client list GoogleServices.GetClientID searches in order.
 */
namespace Wexmoor;

public sealed class GSClient
{
    public GSClientInfo? client_info;
    public List<GSOAuthClient> oauth_client = [];
}
