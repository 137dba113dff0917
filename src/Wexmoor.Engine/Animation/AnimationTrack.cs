namespace Wexmoor.Engine;

/// <summary>
/// The keys of one property of one object in a clip. The object is the animator's own (empty path) or a
/// descendant found by a path of names relative to it ("Visual/Star"). Before the first key the track
/// holds the first key's value, after the last key the last one's. Keys are kept sorted by time.
/// Made through <see cref="AnimationClip.Track"/>; the key methods return the track so calls chain, and
/// <see cref="Track"/> starts the clip's next track.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> keys = [];

    internal AnimationTrack(AnimationClip clip, string path, AnimProperty property)
    {
        Clip = clip;
        Path = path;
        Property = property;
        PathParts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The clip the track belongs to.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The path of the target relative to the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property driven.</summary>
    public AnimProperty Property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<AnimationKey> Keys => keys;

    // split once so that binding walks the tree without allocating
    internal string[] PathParts { get; }

    /// <summary>Adds a key reached from the previous key along an ease (linear unless given).</summary>
    public AnimationTrack Key(float time, float value, Ease ease = Ease.Linear) =>
        Add(new AnimationKey(time, value, default, ease, Property == AnimProperty.Active));

    /// <summary>Adds a key that holds the previous value until <paramref name="time"/>, then jumps to the value.</summary>
    public AnimationTrack StepKey(float time, float value) => Add(new AnimationKey(time, value, default, Ease.Linear, true));

    /// <summary>Adds a colour key reached from the previous key along an ease (linear unless given).</summary>
    public AnimationTrack Key(float time, Color color, Ease ease = Ease.Linear) => Add(new AnimationKey(time, color.A, color, ease, false));

    /// <summary>Adds a colour key that holds the previous colour until <paramref name="time"/>, then jumps.</summary>
    public AnimationTrack StepKey(float time, Color color) => Add(new AnimationKey(time, color.A, color, Ease.Linear, true));

    /// <summary>Starts another track of the same clip.</summary>
    public AnimationTrack Track(string path, AnimProperty property) => Clip.Track(path, property);

    /// <summary>Adds an event to the clip.</summary>
    public AnimationClip Event(float time, Action<Animator> callback) => Clip.Event(time, callback);

    /// <summary>Adds a named event to the clip.</summary>
    public AnimationClip Event(float time, string name) => Clip.Event(time, name);

    /// <summary>Sets the clip's loop flag.</summary>
    public AnimationClip Looping(bool loop = true) => Clip.Looping(loop);

    /// <summary>The clip, at the end of a chain of calls.</summary>
    public static implicit operator AnimationClip(AnimationTrack track) => track.Clip;

    private AnimationTrack Add(AnimationKey key)
    {
        if (!(key.Time >= 0)) throw new ArgumentOutOfRangeException(nameof(key), "a key time must be 0 or more");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        return this;
    }

    /// <summary>The value at a time in seconds from the clip's start.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = SegmentEnd(time);
        var a = keys[i - 1];
        var b = keys[i];
        return a.Value + ((b.Value - a.Value) * Progress(a, b, time));
    }

    /// <summary>The colour at a time in seconds from the clip's start (colour tracks).</summary>
    public Color EvaluateColor(float time)
    {
        int n = keys.Count;
        if (n == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[n - 1].Time) return keys[n - 1].Color;
        int i = SegmentEnd(time);
        return Color.Lerp(keys[i - 1].Color, keys[i].Color, Progress(keys[i - 1], keys[i], time));
    }

    // the first key later than time; callers have ruled out times outside the keys
    private int SegmentEnd(float time)
    {
        int lo = 1, hi = keys.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > time) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private static float Progress(in AnimationKey a, in AnimationKey b, float time)
    {
        if (b.Step) return 0;
        float span = b.Time - a.Time;
        return span <= 0 ? 1 : Easing.Evaluate(b.Ease, (time - a.Time) / span);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Path}.{Property}";
}
