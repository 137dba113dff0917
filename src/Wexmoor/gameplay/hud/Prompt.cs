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

    // kept in the layout's terms, so the rest follows the top of the screen when the window changes size
    private Vector2 restPosition;

    /// <summary>
    /// The banner's rest position at the top of the gameplay screen, in world coordinates, for the window's size
    /// now: the place it was built at, wherever it has been moved since.
    /// </summary>
    public Vector3 HeaderPosition
    {
        get
        {
            var t = Transform;
            var local = t.LocalPosition;
            var toCanvas = t.Parent?.CurrentFrame().ToCanvas ?? Matrix3x2.Identity;
            var offset = Vector2.TransformNormal(restPosition - new Vector2(local.X, local.Y), toCanvas) / Engine.Transform.UnitsPerWorld;
            return t.Position + new Vector3(offset, 0);
        }
    }

    public void Init()
    {
        rectTransform ??= RectTransform;
        restPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        GameObject.SetActive(false);
    }

    /// <summary>Puts the banner exactly at its rest, as a move to <see cref="HeaderPosition"/> ends.</summary>
    public void SettleAtHeader() => Transform.LocalPosition = new Vector3(restPosition, Transform.LocalPosition.Z);

    public void SetContent(string tag)
    {
        if (promptTextContent is not null) PartOfSpeechText.Apply(promptTextContent, tag);
    }
}
