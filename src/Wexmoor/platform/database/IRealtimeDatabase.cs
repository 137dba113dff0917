namespace Wexmoor;

/// <summary>
/// A connection to the realtime database made for one signed-in user: every read and write is checked
/// against that user's access rules. Listener events queue up and reach their handlers only when
/// <see cref="DeliverPending"/> runs, so they always arrive on the main thread, on a later frame, in the
/// order the changes were made.
/// </summary>
public interface IRealtimeDatabase
{
    /// <summary>The root of the tree.</summary>
    IDatabaseReference Root { get; }

    /// <summary>A reference to a slash-separated path. Throws <see cref="ArgumentException"/> for an invalid path.</summary>
    IDatabaseReference Reference(string path);

    /// <summary>Runs the handlers of the events queued since the last call; call once per frame on the main thread.</summary>
    /// <returns>The number of events delivered.</returns>
    int DeliverPending();
}
