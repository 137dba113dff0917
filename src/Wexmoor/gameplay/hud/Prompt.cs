using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>The gameplay banner naming the part of speech to find, in the tag's colours.</summary>
public sealed class Prompt : Component
{
    public RectTransform? rectTransform;
    public Button? helpButton;
    public Text? helpButtonText;
    public Text? promptTextStart;
    public Text? promptTextContent;

    /// <summary>The banner's rest position at the top of the gameplay screen, in world coordinates.</summary>
    public Vector3 HeaderPosition { get; set; }

    public void Init()
    {
        rectTransform ??= RectTransform;
        HeaderPosition = Transform.Position;
        GameObject.SetActive(false);
    }

    public void SetContent(string tag)
    {
        if (promptTextContent is not null) PartOfSpeechText.Apply(promptTextContent, tag);
    }
}
