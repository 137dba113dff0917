using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>Plays the explosion once over a wrongly hit word, then switches itself off.</summary>
public sealed class ExplosionEffect : Component
{
    public Animator? animator;
    public AnimationClip? intro;
    public AnimationClip? completed;

    /// <summary>What is drawn; left dark under reduced motion while the timing runs as usual.</summary>
    public GameObject? visual;

    public bool Showing { get; private set; }

    /// <summary>The word the explosion belongs to.</summary>
    public WordButton? WordButton { get; private set; }

    public void Init()
    {
        GameObject.SetActive(false);
        Showing = false;
    }

    public void SetHost(WordButton word) => WordButton = word;

    public void Show()
    {
        if (Showing) return;
        Showing = true;
        GameObject.SetActive(true);
        visual?.SetActive(GameController.Instance is not { ReduceMotion: true });
        StopAllSequences();
        StartSequence(PerformShow());
    }

    private IEnumerator PerformShow()
    {
        int introHash = intro is null ? 0 : Animator.StringToHash(intro.Name);
        animator?.Play(introHash);
        while (true)
        {
            yield return null;
            int current = animator is null ? 0 : animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
            if (current != introHash)
            {
                Showing = false;
                GameObject.SetActive(false);
                yield break;
            }
        }
    }
}
