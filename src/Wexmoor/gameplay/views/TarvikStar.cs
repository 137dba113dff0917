/*
 * Takes a throwing star from Hidden to Thrown to Landed, and from there through FlyAway or
 * Ricochet back to Hidden. Throw, FlyAway and the collider's touch event each check State, change
 * it and start one sequence, which looks at the animator's current state frame by frame until the
 * expected one is reached, then raises the matching event. Init must run before Throw, because it
 * fills the trigger and hash lists that PerformThrow reads. SetHost keeps the star listed in its
 * word, whose explosion calls FlyAway on its landed stars.
 */
using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// A throwing star. The view puts it at the tapped point and throws it; one of three animated arcs
/// carries it there, and reaching that arc's landed state is what hits the word. A landed star is
/// knocked off by another star that touches it in flight, and blown away when its word explodes.
/// </summary>
public sealed class TarvikStar : Component
{
    public const string TRIGGER_LEFT = "trigger_StarThrowLeft";
    public const string TRIGGER_CENTER = "trigger_StarThrowCenter";
    public const string TRIGGER_RIGHT = "trigger_StarThrowRight";
    public const string TRIGGER_FLYAWAY = "trigger_StarThrowFlyAway";

    public TarvikStarCollider? tarvikStarCollider;
    public Animator? animator;
    public AnimationClip? motionLandedLeft;
    public AnimationClip? motionLandedCenter;
    public AnimationClip? motionLandedRight;
    public AnimationClip? motionFlyAwayCompleted;
    public AnimationClip? motionRicochetLeft;
    public AnimationClip? motionRicochetRight;
    public AnimationClip? motionRicochetCompleted;

    private readonly List<string> directionTriggers = [];
    /// <summary>
    /// Short-name hashes of the landed clips; the waits only end if the animator's states carry the
    /// same names as the clips.
    /// </summary>
    private readonly List<int> motionLandedHashes = [];
    private bool subscribed;

    public event Action<TarvikStar>? Landed;
    public event Action<TarvikStar>? FlyAwayComplete;
    public event Action<TarvikStar>? RicochetComplete;

    public TarvikStarState State { get; private set; }

    /// <summary>The word the star belongs to.</summary>
    public WordButton? WordButton { get; private set; }

    /// <summary>
    /// May run again: the lists are refilled from empty, and the subscribed flag keeps the collider
    /// event from being handled twice.
    /// </summary>
    public void Init()
    {
        tarvikStarCollider?.Init(this);
        GameObject.SetActive(false);
        State = TarvikStarState.Hidden;

        directionTriggers.Clear();
        directionTriggers.Add(TRIGGER_LEFT);
        directionTriggers.Add(TRIGGER_RIGHT);
        directionTriggers.Add(TRIGGER_CENTER);

        motionLandedHashes.Clear();
        motionLandedHashes.Add(Hash(motionLandedLeft));
        motionLandedHashes.Add(Hash(motionLandedCenter));
        motionLandedHashes.Add(Hash(motionLandedRight));

        if (tarvikStarCollider is not null && !subscribed)
        {
            tarvikStarCollider.HitAnotherStar += OnHitAnotherStar;
            subscribed = true;
        }
    }

    /// <summary>
    /// Leaves the old word's list before joining the new one, so setting the same host twice still
    /// lists the star once.
    /// </summary>
    public void SetHost(WordButton word)
    {
        WordButton?.TarvikStars.Remove(this);
        WordButton = word;
        word.TarvikStars.Add(this);
        State = TarvikStarState.Hidden;
    }

    public void Throw()
    {
        if (State != TarvikStarState.Hidden) return;
        State = TarvikStarState.Thrown;
        GameObject.SetActive(true);
        StopAllSequences();
        StartSequence(PerformThrow());
    }

    public void FlyAway()
    {
        if (State != TarvikStarState.Landed) return;
        State = TarvikStarState.FlyAway;
        StopAllSequences();
        StartSequence(PerformFlyAway());
    }

    public void Hide()
    {
        State = TarvikStarState.Hidden;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Picks one of the three arcs with equal chance. The trigger and hash lists are ordered
    /// differently, which does no harm because reaching any landed state counts.
    /// </summary>
    private IEnumerator PerformThrow()
    {
        animator?.SetTrigger(directionTriggers[Game.Random.Next(directionTriggers.Count)]);
        while (true)
        {
            yield return null;
            if (motionLandedHashes.Contains(CurrentStateHash()))
            {
                // State changes before the event, so a handler that calls FlyAway at once passes
                // its Landed check.
                State = TarvikStarState.Landed;
                Landed?.Invoke(this);
                yield break;
            }
        }
    }

    private void OnHitAnotherStar(TarvikStarCollider own, TarvikStarCollider other)
    {
        // both stars hear the touch; only the one stuck in its word is knocked off
        if (other.TarvikStar is not { State: TarvikStarState.Thrown } || State != TarvikStarState.Landed) return;
        State = TarvikStarState.Ricochet;
        var direction = other.Transform.Position - own.Transform.Position;
        StopAllSequences();
        StartSequence(PerformRicochet(direction.X));
    }

    private IEnumerator PerformRicochet(float directionX)
    {
        // The knocked star uses the motion named for the side away from the incoming one: with the
        // other star at x = 3 and this one at x = 1, directionX is 2 and motionRicochetLeft plays.
        // Zero counts as the right-hand case.
        var motion = directionX > 0 ? motionRicochetLeft : motionRicochetRight;
        if (motion is not null) animator?.Play(motion.Name);
        if (SoundController.Instance is { } sound) sound.PlaySFX(sound.starClang);
        int completed = Hash(motionRicochetCompleted);
        while (true)
        {
            yield return null;
            if (CurrentStateHash() == completed)
            {
                State = TarvikStarState.Hidden;
                RicochetComplete?.Invoke(this);
                yield break;
            }
        }
    }

    private IEnumerator PerformFlyAway()
    {
        animator?.SetTrigger(TRIGGER_FLYAWAY);
        // Waiting a frame before the first check keeps FlyAwayComplete from being raised inside
        // the FlyAway call, while the word is still looping over its stars.
        yield return null;
        int completed = Hash(motionFlyAwayCompleted);
        while (true)
        {
            if (CurrentStateHash() == completed)
            {
                State = TarvikStarState.Hidden;
                FlyAwayComplete?.Invoke(this);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// A missing animator gives 0, as a missing clip does in Hash, so with both absent a wait ends
    /// at its first check.
    /// </summary>
    private int CurrentStateHash() => animator is null ? 0 : animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;

    private static int Hash(AnimationClip? clip) => clip is null ? 0 : Animator.StringToHash(clip.Name);
}
