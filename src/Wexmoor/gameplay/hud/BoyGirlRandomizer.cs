using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>Shows the boy or the girl, at random, each time its object becomes enabled.</summary>
public sealed class BoyGirlRandomizer : Component
{
    public GameObject? boy;
    public GameObject? girl;

    protected override void OnEnable() => Choose(Game.Random, boy, girl);

    public static void Choose(Random random, GameObject? boy, GameObject? girl)
    {
        bool showBoy = random.NextDouble() < 0.5;
        boy?.SetActive(showBoy);
        girl?.SetActive(!showBoy);
    }
}
