namespace Wexmoor;

/// <summary>
/// Where the playable tags come from: the backend client once the remote configuration is ready, or the
/// built-in lists before that. Read at every check, so a new configuration applies to later loads.
/// </summary>
public interface IAcceptableTagsSource
{
    IReadOnlySet<string> POSTargetsAcceptable { get; }
}
