using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Input of one game. The window host and the test driver both push events here; they are handled at the
/// start of the next frame in the order they came, so a press and release in one frame still click.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> queue = new();
    private readonly Lock gate = new();
    private readonly HashSet<Key> down = [];
    private readonly List<Key> pressed = [];
    private readonly List<Key> released = [];
    private readonly List<InputEvent> frameEvents = [];

    /// <summary>The last pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>True while the pointer button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Wheel notches of this frame.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Events handled this frame, in order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Queues an event for the next frame; safe from any thread.</summary>
    public void Push(InputEvent e)
    {
        lock (gate) queue.Enqueue(e);
    }

    /// <summary>True when the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>True when the key came up this frame.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => down.Contains(key);

    /// <summary>Keys that went down this frame, in order.</summary>
    public IReadOnlyList<Key> KeysPressed => pressed;

    /// <summary>Marks a pressed key as handled so that later readers this frame do not act on it too.</summary>
    public void Consume(Key key) => pressed.Remove(key);

    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        frameEvents.Clear();
        WheelDelta = 0;
        lock (gate)
        {
            while (queue.Count > 0) frameEvents.Add(queue.Dequeue());
        }
        foreach (var e in frameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: PointerPosition = e.Position; break;
                case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; break;
                case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; break;
                case InputEventKind.Wheel: WheelDelta += e.Wheel; break;
                case InputEventKind.KeyDown:
                    if (down.Add(e.Key)) pressed.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (down.Remove(e.Key)) released.Add(e.Key);
                    break;
            }
        }
    }
}
