using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>The correct or wrong mark laid exactly over a judged word.</summary>
public sealed class WordButtonFeedback : Component
{
    private const float popSeconds = 0.35f;
    private const float popFrom = 0.7f;

    public Image? correct;
    public Image? incorrect;
    public WordButton? host;
    public RectTransform? rectTransform;

    public void Init() => rectTransform = RectTransform;

    public void SetWordButton(WordButton word) => host = word;

    public void Hide() => GameObject.SetActive(false);

    public void MarkCorrect() => Mark(correct, incorrect);

    public void MarkWrong() => Mark(incorrect, correct);

    public void OnAlignmentChanged()
    {
        if (host is null || rectTransform is null) return;
        var size = host.Size;
        Transform.Position = host.Transform.Position;
        WordButton.Resize(rectTransform, size.X, size.Y);
    }

    private void Mark(Image? shown, Image? hidden)
    {
        GameObject.SetActive(true);
        hidden?.GameObject.SetActive(false);
        if (shown is null) return;
        shown.GameObject.SetActive(true);
        // the verdict pops in, so the eye goes to the word that was just judged
        var t = shown.Transform;
        t.KillTweens();
        t.LocalScale = new System.Numerics.Vector3(popFrom, popFrom, 1);
        t.ScaleTo(1, popSeconds).SetEase(Ease.OutBack, 2);
    }
}
