/*
 * Carries the project identifiers of GoogleServices as plain, nullable strings.
 */
namespace Wexmoor;

public sealed class GSProjectInfo
{
    public string? project_number;
    public string? project_id;
    public string? storage_bucket;
}
