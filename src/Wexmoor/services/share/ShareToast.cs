using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The small note that a shared text is on the clipboard; it hides itself after a moment.</summary>
public sealed class ShareToast : Component
{
    /// <summary>How long the note stays, in real seconds, so a paused game still clears it.</summary>
    public const float ShowSeconds = 2.5f;

    public Text? text;

    private SequenceHandle? showing;

    public void Show(string message, float seconds = ShowSeconds)
    {
        if (text is not null) text.Value = message;
        GameObject.SetActive(true);
        showing?.Stop();
        showing = StartSequence(PerformHide(seconds));
    }

    private IEnumerator PerformHide(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        GameObject.SetActive(false);
    }
}
