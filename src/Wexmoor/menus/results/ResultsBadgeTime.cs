/*
 * Displays a single badge row, whose colours, check mark and particle effects depend on whether
 * the badge was held before and whether this run earned it. DialogResults calls Init once to
 * record the full colours, then SetSeconds for the time, Clear before a reveal and
 * SetUnlockVisuals during it.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One badge row of the results: the badge, its time to beat, and whether this run met it.</summary>
public sealed class ResultsBadgeTime : Component
{
    public Image? badge;
    public Image? checkmark;
    public Text? secondsText;
    public ParticleSystem? sparkles;
    public ParticleSystem? confetti;
    public LocalizedText? secondsTextParams;

    public Color badgeFull;
    public Color badgeFaded;
    public Color checkmarkFull;
    public Color checkmarkFaded;

    public float Seconds { get; private set; } = -1;

    public void Init()
    {
        // Must read the colour before SetUnlockVisuals fades it, or the faded one would become the
        // full one.
        badgeFull = badge?.Color ?? Color.White;
        badgeFaded = badgeFull.WithAlpha(0.5f);
        checkmarkFull = checkmark?.Color ?? Color.White;
        checkmarkFaded = AssetController.Instance?.checkmarkFadedGreen ?? checkmarkFull;
    }

    public void SetSeconds(float seconds)
    {
        Seconds = seconds;
        // Rounding removes float noise: 34.24f times 1000 is slightly above 34240 and becomes
        // 34240.
        secondsTextParams?.SetParameterValue("QUANTITY", TimeText.Seconds((long)Math.Round(seconds * 1000d), TimeText.PlayerCulture(Game)));
    }

    public void Clear()
    {
        checkmark?.GameObject.SetActive(false);
        SetEffect(confetti, false);
        SetEffect(sparkles, false);
    }

    public void SetUnlockVisuals(bool had, bool earned)
    {
        // A badge already held and earned again stays faded and gets confetti but no sparkles.
        bool firstTime = earned && !had;
        if (badge is not null) badge.Color = firstTime ? badgeFull : badgeFaded;
        if (checkmark is not null)
        {
            checkmark.Color = had ? checkmarkFaded : checkmarkFull;
            // The mark also shows for a badge held from before that this run missed.
            checkmark.GameObject.SetActive(earned || had);
        }
        SetEffect(sparkles, firstTime);
        SetEffect(confetti, earned);
    }

    /// <summary>Stops the sparkles and removes what they had emitted.</summary>
    public void HideSparkles()
    {
        if (sparkles is null) return;
        sparkles.Stop();
        sparkles.Clear();
    }

    private static void SetEffect(ParticleSystem? effect, bool visible)
    {
        if (effect is null) return;
        effect.GameObject.SetActive(visible);
        if (!visible) return;
        // reduced motion keeps the row's meaning (colours and check mark) without the bursts
        if (GameController.Instance?.ReduceMotion == true)
        {
            effect.GameObject.SetActive(false);
            return;
        }
        // Old particles are removed so the burst starts from nothing.
        effect.Clear();
        effect.Play();
    }
}
