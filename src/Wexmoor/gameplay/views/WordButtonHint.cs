using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>The highlight that gives a target word away in practice mode or once the pity time has run out.</summary>
public sealed class WordButtonHint : Component
{
    private RectTransform? rect;

    /// <summary>The word this hint belongs to.</summary>
    public WordButton? WordButton { get; private set; }

    public void Init() => rect = RectTransform;

    public void SetWordButton(WordButton button) => WordButton = button;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    internal RectTransform Rect => rect ?? RectTransform!;
}
