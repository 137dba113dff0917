using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>A panel that tells the player what the game is waiting for.</summary>
public sealed class StatusWindow : Component
{
    public Text? message;
    public GameObject? progressIcon;

    protected override void Start() => progressIcon?.SetActive(true);

    public void SetMessage(string text)
    {
        if (message is not null) message.Value = text;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public bool IsShown => GameObject.ActiveInHierarchy;
}
