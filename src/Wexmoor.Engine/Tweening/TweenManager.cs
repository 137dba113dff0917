namespace Wexmoor.Engine;

/// <summary>The tweens of one game; stepped once per frame after sequences.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> added = [];
    private bool stepping;

    /// <summary>Tweens running now.</summary>
    public int Count
    {
        get
        {
            int n = added.Count;
            foreach (var t in running) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Starts a tween; it moves from the next step.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (stepping) added.Add(tween);
        else running.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of the target (without completing); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in running)
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        foreach (var t in added)
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>True when the target has a running tween.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in running) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in added) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Kills every tween of the game.</summary>
    public void KillAll()
    {
        foreach (var t in running) t.End();
        foreach (var t in added) t.End();
        running.Clear();
        added.Clear();
    }

    internal void Step(Clock clock)
    {
        stepping = true;
        bool any = false;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            t.Step(clock);
            if (!t.IsActive) any = true;
        }
        stepping = false;
        if (any) running.RemoveAll(static t => !t.IsActive);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }
}
