using System.Globalization;
using System.Numerics;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// The invisible tap target over one word of the sentence. A tap asks the view to throw a star from the
/// point where the press began; the button keeps the stars stuck in it and, once gameplay has judged a
/// hit, shows the mark, the part-of-speech label and, for a wrong hit, a scorch mark.
/// </summary>
public sealed class WordButton : Component
{
    public ButtonPlus? button;
    public Image? scorch;

    private SentenceView? sentenceView;
    private RectTransform? rect;
    private bool subscribed;

    /// <summary>Raised with the tapped point in world units, on the plane of the button.</summary>
    public event Action<WordButton, Vector3>? Clicked;

    /// <summary>The word's token; null while the button is not in use.</summary>
    public WMToken? Token { get; private set; }

    public WordButtonHint? Hint { get; private set; }

    public WordButtonFeedback? Feedback { get; private set; }

    public WordButtonAnswer? Answer { get; private set; }

    /// <summary>True once the word has been judged in the current sentence.</summary>
    public bool Revealed { get; private set; }

    /// <summary>The stars whose host this button is.</summary>
    public List<TarvikStar> TarvikStars { get; } = [];

    /// <summary>The button's place in its view's pool; the word index reported in the answers.</summary>
    public int Index { get; private set; }

    /// <summary>The view that owns the button.</summary>
    public SentenceView? View => sentenceView;

    internal RectTransform Rect => rect ?? RectTransform!;

    /// <summary>The button's size in layout units; read without walking the tree for a fixed-size rectangle.</summary>
    internal Vector2 Size => SizeOf(Rect);

    internal static Vector2 SizeOf(RectTransform rt) => rt.AnchorMin == rt.AnchorMax ? rt.SizeDelta : rt.Size;

    /// <summary>Sets a rectangle's size; one with point anchors needs no walk up the tree for it.</summary>
    internal static void Resize(RectTransform rt, float width, float height)
    {
        if (rt.AnchorMin == rt.AnchorMax) rt.SizeDelta = new Vector2(width, height);
        else rt.SetSize(width, height);
    }

    /// <summary>Moves an object to a world point in x and y, keeping its own depth.</summary>
    internal static void PlaceAt(Engine.Transform t, Vector3 world)
    {
        float z = t.LocalPosition.Z;
        t.Position = world;
        t.LocalPosition = t.LocalPosition with { Z = z };
    }

    public void Init(SentenceView host, int index)
    {
        rect = RectTransform;
        sentenceView = host;
        Index = index;
        TarvikStars.Clear();
        if (button is not null && !subscribed)
        {
            button.OnPointerClicked += OnButtonPointerClicked;
            subscribed = true;
        }
    }

    public void SetHint(WordButtonHint hint) => Hint = hint;

    public void SetFeedback(WordButtonFeedback feedback) => Feedback = feedback;

    public void SetAnswer(WordButtonAnswer answer) => Answer = answer;

    public void Set(WMToken token)
    {
        Token = token;
        Feedback?.Hide();
        if (Answer is { } answer)
        {
            if (answer.partOfSpeechText is { } label) label.Value = LocalizedTagName(token.tag);
            answer.Hide();
        }
        scorch?.GameObject.SetActive(false);
        Revealed = false;
    }

    public void Reset()
    {
        Token = null;
        GameObject.SetActive(false);
        Hint?.Hide();
        Feedback?.Hide();
        Answer?.Hide();
        TarvikStars.Clear();
    }

    public void OnExit() => Reset();

    public void ShowHint(bool shouldShow)
    {
        if (Hint is not { } hint) return;
        PlaceAt(hint.Transform, Transform.Position);
        var size = Size;
        Resize(hint.Rect, size.X, size.Y);
        if (shouldShow) hint.Show();
        else hint.Hide();
    }

    public void MarkCorrect(int streakLevel, int numPerfectHits)
    {
        Hint?.Hide();
        Feedback?.MarkCorrect();
        Answer?.Show();
        Revealed = true;
        SoundController.Instance?.PlayCorrectSFX(streakLevel);
        GameController.Instance?.Analytics.LogEvent(
            AnalyticsName + "_wordbutton_correct",
            new AnalyticsParameter(Stats.PARAMETER_WORD, Token?.text ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_PART_OF_SPEECH, Token?.tag ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_NUM_PERFECT_HITS, numPerfectHits));
    }

    public void MarkWrong()
    {
        Hint?.Hide();
        Feedback?.MarkWrong();
        Answer?.Show();
        Revealed = true;
        if (SoundController.Instance is { } sound) sound.PlaySFX(sound.incorrect);
        GameController.Instance?.Analytics.LogEvent(
            AnalyticsName + "_wordbutton_incorrect",
            new AnalyticsParameter(Stats.PARAMETER_WORD, Token?.text ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_PART_OF_SPEECH, Token?.tag ?? ""));
    }

    /// <summary>A wrong hit explodes: the word is scorched and the stars stuck in it are blown off.</summary>
    public void OnExplosionStart()
    {
        scorch?.GameObject.SetActive(true);
        if (SoundController.Instance is { } sound) sound.PlaySFX(sound.explosion2);
        for (int i = 0; i < TarvikStars.Count; i++)
        {
            if (TarvikStars[i].State == TarvikStarState.Landed) TarvikStars[i].FlyAway();
        }
    }

    private string AnalyticsName => sentenceView?.State?.AnalyticsName ?? "";

    private string LocalizedTagName(string? tag) =>
        tag is null ? "" : (Game.Localization.GetTermTranslation(tag) ?? "").ToLower(CultureInfo.CurrentCulture);

    private void OnButtonPointerClicked(ButtonPlus sender, PointerEventData e)
    {
        // the press point, not the release point: the player aimed where the finger went down
        var canvas = Game.Ui.ScreenToCanvas(e.PressPosition) / Engine.Transform.UnitsPerWorld;
        Clicked?.Invoke(this, new Vector3(canvas, Transform.Position.Z));
    }
}
