using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The short get-ready screen shown while a mission is prepared.</summary>
public sealed class TransitionState : State
{
    public GameObject? screen;
    public Image? tarvikBoy;
    public Image? tarvikGirl;

    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        screen?.SetActive(false);
    }

    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        var sound = SoundController.Instance;
        sound?.StopMusic();
        PickPoses();
        sound?.PlaySFX(sound.fanfareGetReady, 0);
        GameController.Instance?.topPopupCanvas?.HideHUDImmediately();
    }

    public override void ExitStart(float seconds) => screen?.SetActive(false);

    public override void EnterFinish()
    {
    }

    public override void ExitFinish()
    {
    }

    private void PickPoses()
    {
        var assets = AssetController.Instance;
        if (assets is null) return;
        var boys = assets.spriteTransitionPosesBoy;
        var girls = assets.spriteTransitionPosesGirl;
        if (boys.Length == 0 || girls.Length < boys.Length) return;
        // one index for both arrays, so the two characters always strike matching poses
        int index = Game.Random.Next(0, boys.Length);
        ShowPose(tarvikBoy, boys[index]);
        ShowPose(tarvikGirl, girls[index]);
    }

    private static void ShowPose(Image? image, Sprite sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        // the pose sprites are drawn at twice their displayed size so they stay crisp when scaled up
        image.SetNativeSize(0.5f);
    }
}
