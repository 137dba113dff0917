using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Turns what a window reports of the pointer at each poll into ordered input events. A window reports the
/// pointer's position and whether the button is down at the end of the poll, and, where it can, every press and
/// release it saw during the poll, in order: those become events one by one, so a press and release within one
/// poll (a touchpad's tap) still give a press and then a release. A change the window did not list is made up
/// from the state at the end of the poll.
/// </summary>
public sealed class PointerSampler
{
    private Vector2 position = new(float.NaN, float.NaN);

    /// <summary>Whether the button is down as far as the events pushed so far tell.</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Pushes the events of one poll: for each listed change a move to where it happened (when the pointer was
    /// elsewhere) and the press or release (a change to the state it is already in is dropped); then a move to
    /// <paramref name="at"/>, and a press or release when <paramref name="down"/> still differs.
    /// </summary>
    public void Poll(Vector2 at, bool down, IReadOnlyList<PointerButtonChange> changes, Action<InputEvent> push)
    {
        foreach (var change in changes)
        {
            if (change.Down == Held) continue;
            MoveTo(change.Position, push);
            Held = change.Down;
            push(new InputEvent(Held ? InputEventKind.PointerDown : InputEventKind.PointerUp, change.Position));
        }
        MoveTo(at, push);
        if (down == Held) return;
        Held = down;
        push(new InputEvent(Held ? InputEventKind.PointerDown : InputEventKind.PointerUp, at));
    }

    private void MoveTo(Vector2 at, Action<InputEvent> push)
    {
        if (at == position) return;
        position = at;
        push(new InputEvent(InputEventKind.PointerMove, at));
    }
}
