using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>One page of the gameplay help: a tag's name in its colours and its explanation.</summary>
public sealed class GameplayHelpPage : Component
{
    public Text? header;
    public Text? body;

    public string Tag { get; private set; } = string.Empty;

    public void SetHeaderPOS(string tag)
    {
        Tag = tag;
        if (header is not null) PartOfSpeechText.Apply(header, tag);
    }
}
