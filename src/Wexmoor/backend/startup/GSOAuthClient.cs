/*
 * Pairs a client id with the type number GoogleServices.GetClientID compares.
 */
namespace Wexmoor;

public sealed class GSOAuthClient
{
    public string? client_id;
    public int client_type;
}
