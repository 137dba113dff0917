namespace Wexmoor.Engine;

/// <summary>What one track of the playing clip writes to, found when the state is entered.</summary>
internal struct TrackBinding
{
    public GameObject? Target;
    public Graphic? Graphic;
    public CanvasGroup? Group;
}
