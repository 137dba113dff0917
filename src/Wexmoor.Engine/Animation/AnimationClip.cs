namespace Wexmoor.Engine;

/// <summary>
/// An animation made in code: a name, a length in seconds, a loop flag, tracks of keys and events.
/// Build one with <see cref="Create"/> and chained calls:
/// <code>
/// AnimationClip clip = AnimationClip.Create("throw_left", 0.35f)
///     .Track("Visual", AnimProperty.PositionX).Key(0, -300).Key(0.35f, 0, Ease.OutQuad)
///     .Track("Visual", AnimProperty.PositionY).Key(0, -500).Key(0.35f, 0, Ease.OutCubic);
/// </code>
/// A clip is shared data: many animators may play it at once. Changes reach an animator the next time
/// it enters a state of the clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    private AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    /// <summary>A new empty clip; the length must be 0 or more.</summary>
    public static AnimationClip Create(string name, float length)
    {
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length must be finite and 0 or more");
        return new AnimationClip(name, length);
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>True when the clip starts over at its end instead of holding its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The tracks in the order they were added (and are applied).</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Sets the loop flag.</summary>
    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    /// <summary>Adds a track for a property of the object at a path relative to the animator ("" for its own).</summary>
    public AnimationTrack Track(string path, AnimProperty property)
    {
        var track = new AnimationTrack(this, path, property);
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds an event that calls back at a time of the clip.</summary>
    public AnimationClip Event(float time, Action<Animator> callback) => Add(new AnimationEvent(time, "", callback));

    /// <summary>Adds a named event that only raises <see cref="Animator.EventRaised"/>.</summary>
    public AnimationClip Event(float time, string name) => Add(new AnimationEvent(time, name, null));

    /// <summary>Adds an event.</summary>
    public AnimationClip Add(AnimationEvent animationEvent)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time) i--;
        events.Insert(i, animationEvent);
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
