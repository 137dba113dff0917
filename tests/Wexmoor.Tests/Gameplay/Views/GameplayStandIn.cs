using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

/// <summary>
/// Plays the part of gameplay for the views: owns a sentence view, sets sentences with one target tag,
/// shows hints when the view has shown, and judges each hit by the target tag, calling the views'
/// feedback in the order gameplay does (a wrong hit explodes before it is marked).
/// </summary>
public sealed class GameplayStandIn : Component
{
    private readonly HashSet<WordButton> answered = [];
    private int streakLevel;
    private int numPerfectHits;

    public SentenceView View { get; private set; } = null!;

    /// <summary>Every hit the view reported, in order.</summary>
    public List<WordButton> Hits { get; } = [];

    /// <summary>When false, hits are only recorded.</summary>
    public bool Judge { get; set; } = true;

    public int ShowCompletes { get; private set; }

    public void Attach(SentenceView view, GameplayState state)
    {
        View = view;
        view.Init(state);
        view.WordHit += OnWordHit;
        view.ShowComplete += OnShowComplete;
    }

    public void Play(WMSentence sentence, string target, bool intro = true)
    {
        View.Set(sentence);
        answered.Clear();
        View.CurrentPOSTargetSet.Clear();
        View.CurrentPOSTargetSet.Add(target);
        if (intro) View.ShowIntro();
        else View.AnimateOnScreen();
    }

    public ExplosionEffect Explode(WordButton word)
    {
        var explosion = View.CreateExplosion(word);
        var p = word.Transform.Position;
        explosion.Transform.Position = p with { Z = explosion.Transform.Position.Z };
        explosion.Show();
        word.OnExplosionStart();
        return explosion;
    }

    private void OnShowComplete(SentenceView view)
    {
        ShowCompletes++;
        view.ShowHints();
    }

    private void OnWordHit(WordButton word)
    {
        Hits.Add(word);
        if (!Judge || !answered.Add(word)) return;
        if (word.Token?.tag is { } tag && View.CurrentPOSTargetSet.Contains(tag))
        {
            var blossom = View.CreateBlossom(word);
            var p = word.Transform.Position;
            blossom.Transform.Position = p with { Z = blossom.Transform.Position.Z };
            word.MarkCorrect(streakLevel, numPerfectHits);
            streakLevel++;
            numPerfectHits++;
            return;
        }
        Explode(word);
        View.OnWrongAnswer();
        word.MarkWrong();
        streakLevel = 0;
        numPerfectHits = 0;
    }
}
