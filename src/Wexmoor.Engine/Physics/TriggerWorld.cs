using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// The live <see cref="CircleTrigger"/>s of one game and the pairs of them that overlap. Stepped once a
/// frame after the late updates. Order: pairs are visited by the triggers' enable order (earlier first);
/// all exits of a frame are told before its enters; within a pair the earlier trigger's object hears first.
/// A listener may switch triggers off: pairs of a trigger that went off are told nothing more.
/// </summary>
internal sealed class TriggerWorld
{
    private readonly List<CircleTrigger> triggers = [];
    private readonly List<Contact> contacts = [];
    private readonly HashSet<long> touching = [];
    private readonly HashSet<long> seen = [];
    private readonly List<Contact> entering = [];
    private readonly List<Contact> leaving = [];
    private Vector2[] centers = new Vector2[16];
    private float[] radii = new float[16];
    private int nextId;

    public int Count => triggers.Count;

    public int ContactCount => contacts.Count;

    public void Add(CircleTrigger t)
    {
        if (t.TriggerId == 0) t.TriggerId = ++nextId;
        if (!triggers.Contains(t)) triggers.Add(t);
    }

    public void Remove(CircleTrigger t)
    {
        if (!triggers.Remove(t)) return;
        DropContacts(t);
    }

    public void Step()
    {
        int n = triggers.Count;
        if (n == 0 && contacts.Count == 0) return;
        for (int i = n - 1; i >= 0; i--)
        {
            // an object being destroyed this frame leaves before the end of the frame disables it
            if (triggers[i].GameObject.IsDestroyed) Remove(triggers[i]);
        }
        n = triggers.Count;
        if (centers.Length < n)
        {
            centers = new Vector2[Math.Max(n, centers.Length * 2)];
            radii = new float[centers.Length];
        }
        for (int i = 0; i < n; i++)
        {
            centers[i] = triggers[i].CanvasCenter;
            radii[i] = triggers[i].CanvasRadius;
        }

        seen.Clear();
        entering.Clear();
        leaving.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = triggers[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = triggers[j];
                if (a.GameObject == b.GameObject) continue;
                float r = radii[i] + radii[j];
                if (Vector2.DistanceSquared(centers[i], centers[j]) >= r * r) continue;
                if (a.Filter is { } fa && !fa(b)) continue;
                if (b.Filter is { } fb && !fb(a)) continue;
                long key = Key(a, b);
                seen.Add(key);
                if (touching.Add(key))
                {
                    var c = new Contact(a, b, key);
                    contacts.Add(c);
                    entering.Add(c);
                }
            }
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            if (!seen.Contains(contacts[i].Key)) leaving.Add(contacts[i]);
        }
        for (int i = 0; i < leaving.Count; i++)
        {
            touching.Remove(leaving[i].Key);
            contacts.Remove(leaving[i]);
        }

        for (int i = 0; i < leaving.Count; i++) Tell(leaving[i], enter: false);
        for (int i = 0; i < entering.Count; i++)
        {
            // an earlier callback may have switched one of them off, which dropped the pair
            if (touching.Contains(entering[i].Key)) Tell(entering[i], enter: true);
        }
        entering.Clear();
        leaving.Clear();
    }

    private void DropContacts(CircleTrigger t)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var c = contacts[i];
            if (c.A != t && c.B != t) continue;
            touching.Remove(c.Key);
            contacts.RemoveAt(i);
        }
    }

    private static long Key(CircleTrigger a, CircleTrigger b)
    {
        int lo = Math.Min(a.TriggerId, b.TriggerId), hi = Math.Max(a.TriggerId, b.TriggerId);
        return ((long)lo << 32) | (uint)hi;
    }

    // once the first side has heard, the second hears too unless its own trigger went off meanwhile
    private static void Tell(in Contact c, bool enter)
    {
        if (!Live(c.A) || !Live(c.B)) return;
        Notify(c.A, c.B, enter);
        if (Live(c.B)) Notify(c.B, c.A, enter);
    }

    private static bool Live(CircleTrigger t) => t.IsActiveAndEnabled && !t.GameObject.IsDestroyed;

    private static void Notify(CircleTrigger self, CircleTrigger other, bool enter)
    {
        var comps = self.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener listener || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                string hook = enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit);
                self.Log.Error($"{comps[i].GetType().Name}.{hook} on {self.Name}: {e}");
            }
        }
    }

    private readonly record struct Contact(CircleTrigger A, CircleTrigger B, long Key);
}
