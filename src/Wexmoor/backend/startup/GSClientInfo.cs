/*
 * Holds the app id of a GSClient entry, without logic.
 */
namespace Wexmoor;

public sealed class GSClientInfo
{
    public string? mobilesdk_app_id;
}
