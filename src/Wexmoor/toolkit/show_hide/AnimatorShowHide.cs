using System.Collections;
using Wexmoor.Engine;

namespace OskelTools.ShowHide;

/// <summary>
/// Plays named states of the element's animator and watches for their end. The animation graph must
/// leave the intro state for a showing state, and the outro state for a hidden one, by itself; the
/// durations come from the clips, not from the show and hide seconds.
/// </summary>
public class AnimatorShowHide : ShowHideAbstract
{
    /// <summary>The element's animator; the one on the same object when not set.</summary>
    public Animator? animator;

    /// <summary>Name of the state played for the show.</summary>
    public string intro = "Intro";

    /// <summary>Name of the state played by <see cref="ShowImmediately"/>.</summary>
    public string showing = "Showing";

    /// <summary>Name of the state played for the hide.</summary>
    public string outro = "Outro";

    /// <inheritdoc/>
    public override void Init()
    {
        bool first = !initialized;
        base.Init();
        if (!first) return;
        animator ??= GetComponent<Animator>();
        ShowStart += OnShowStart;
        HideStart += OnHideStart;
    }

    private void OnShowStart(ShowHideAbstract sender)
    {
        StopAllSequences();
        StartSequence(PerformState(intro, CompleteShow));
    }

    private void OnHideStart(ShowHideAbstract sender)
    {
        StopAllSequences();
        StartSequence(PerformState(outro, CompleteHide));
    }

    private IEnumerator PerformState(string stateName, Action complete)
    {
        var anim = animator ?? throw new InvalidOperationException("AnimatorShowHide on " + Name + " has no animator");
        int id = Animator.StringToHash(stateName);
        anim.Play(id);
        yield return null;
        while (anim.GetCurrentAnimatorStateInfo(0).ShortNameHash == id) yield return null;
        complete();
    }

    /// <inheritdoc/>
    public override void ShowImmediately()
    {
        base.ShowImmediately();
        StopAllSequences();
        animator?.Play(showing);
    }

    /// <inheritdoc/>
    public override void HideImmediately()
    {
        base.HideImmediately();
        StopAllSequences();
    }
}
