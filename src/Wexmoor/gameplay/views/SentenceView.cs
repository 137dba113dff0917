using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using OskelTools;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// One sentence as running text, with an invisible word button laid exactly over each eligible word so
/// that a tap anywhere on a word throws a star at it. The view owns the pools of word buttons, stars,
/// blossoms and explosions, runs the pity-hint timer and points gameplay's arrows at target words that
/// are scrolled out of sight. Gameplay keeps two views and alternates between them.
/// </summary>
public sealed class SentenceView : Component
{
    private const int initialWordButtons = 30;
    private const int initialStars = 3;
    private const float spacerFraction = 0.6f;
    private const float introSeconds = 1f;
    private const float introOvershoot = 2f;
    private const int throwSounds = 3;

    public ScrollRect? scrollRect;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public RectTransform? content;
    public RectTransform? scrollContent;
    public Text? textBody;
    public ShowHideAbstract? showHide;
    public GameObject? wordButtonLayer;
    public GameObject? tarvikStarLayer;
    public GameObject? blossomLayer;
    public GameObject? explosionLayer;
    public GameObject? hintLayer;
    public GameObject? feedbackLayer;
    public GameObject? answerLayer;
    public RectTransform? aboveScrollSpacing;
    public RectTransform? belowScrollSpacing;

    /// <summary>Gameplay's arrows towards target words above and below the visible part; set by gameplay.</summary>
    public RectTransform? hintArrowsUp;
    public RectTransform? hintArrowsDown;

    /// <summary>Horizontal padding added to every word button, half on each side.</summary>
    public float hPadding = 40;

    /// <summary>The size the sentence is drawn at when it fits its card.</summary>
    public float fontSizeMax = 72;

    /// <summary>The smallest size a long sentence shrinks to; what is still too tall then scrolls.</summary>
    public float fontSizeMin = 48;

    /// <summary>How much the size drops per try while a sentence is shrunk to fit.</summary>
    public float fontSizeStep = 4;

    private readonly List<WordButton> wordButtons = [];
    private readonly List<TarvikStar> tarvikStars = [];
    private readonly List<ParticleSystem> blossoms = [];
    private readonly List<ExplosionEffect> explosions = [];
    private readonly List<WordButton> wordButtonAnswers = [];
    private CoroutineHost? lateShowHost;
    private bool acceptingAnswers;
    private bool showPityHints;
    private float pityHintTime;
    private float pityHintTimeTotal;
    private bool laidOut;
    private bool introducing;
    private bool textFits = true;
    private Vector2 layoutSize;

    /// <summary>Raised when a star lands on a word while the view accepts answers.</summary>
    public event Action<WordButton>? WordHit;

    /// <summary>Raised when the view has finished appearing.</summary>
    public event Action<SentenceView>? ShowComplete;

    public WMSentence? Sentence { get; private set; }

    /// <summary>The target tags; gameplay keeps exactly one.</summary>
    public HashSet<string> CurrentPOSTargetSet { get; private set; } = new(StringComparer.Ordinal);

    public GameplayState? State { get; private set; }

    /// <summary>The word-button pool; a button's place in it is its index.</summary>
    public IReadOnlyList<WordButton> WordButtons => wordButtons;

    public IReadOnlyList<TarvikStar> TarvikStars => tarvikStars;

    public IReadOnlyList<ParticleSystem> Blossoms => blossoms;

    public IReadOnlyList<ExplosionEffect> Explosions => explosions;

    /// <summary>The buttons whose token has a target tag, listed by <see cref="ShowHints"/>.</summary>
    public IReadOnlyList<WordButton> WordButtonAnswers => wordButtonAnswers;

    public bool AcceptingAnswers => acceptingAnswers;

    public bool ShowPityHints => showPityHints;

    public float PityHintTime => pityHintTime;

    public float PityHintTimeTotal => pityHintTimeTotal;

    /// <summary>True when the sentence, at the size it was fitted to, is no taller than its card.</summary>
    public bool TextFits => textFits;

    public void Init(GameplayState state)
    {
        State = state;
        lateShowHost = GameObject.AddComponent<CoroutineHost>();
        CurrentPOSTargetSet = new HashSet<string>(StringComparer.Ordinal);

        if (showHide is not null)
        {
            if (!showHide.initialized) showHide.Init();
            showHide.ShowStart += OnShowStart;
            showHide.ShowComplete += OnShowComplete;
            showHide.HideStart += OnHideStartOrComplete;
            showHide.HideComplete += OnHideStartOrComplete;
        }

        for (int i = 0; i < initialWordButtons; i++) CreateWordButton(i);
        for (int i = 0; i < initialStars; i++) CreateStar().SetHost(wordButtons[0]);
        Game.Ui.CanvasResized += OnCanvasResized;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Game.Ui.CanvasResized -= OnCanvasResized;

    /// <summary>Fails with "sentence is null" or "sentence is empty" for a sentence that cannot be shown.</summary>
    public static void ValidateSentence(WMSentence? sentence)
    {
        if (sentence is null) throw new ArgumentException("sentence is null");
        if (sentence.tokens is not { Count: > 0 }) throw new ArgumentException("sentence is empty");
    }

    /// <summary>Prepares the view for a sentence; it does not show it.</summary>
    public void Set(WMSentence sentence)
    {
        ValidateSentence(sentence);
        Sentence = sentence;
        laidOut = false;
        acceptingAnswers = false;
        showPityHints = false;
        pityHintTime = 0;
        pityHintTimeTotal = (PenaltySeconds * (sentence.tokens!.Count / 3f)) + 5f;

        if (rectTransform is not null)
        {
            float height = rectTransform.Height;
            SizeSpacers();
            if (scrollRect is not null && aboveScrollSpacing is not null && height > 0)
                scrollRect.VerticalNormalizedPosition = aboveScrollSpacing.Height / height;
        }

        wordButtonAnswers.Clear();
        for (int i = 0; i < wordButtons.Count; i++) wordButtons[i].Reset();
        for (int i = 0; i < tarvikStars.Count; i++) tarvikStars[i].Hide();

        for (int i = 0; i < blossoms.Count; i++) blossoms[i].GameObject.Destroy();
        blossoms.Clear();
        for (int i = 0; i < explosions.Count; i++) explosions[i].GameObject.Destroy();
        explosions.Clear();

        if (textBody is not null) textBody.Value = sentence.content ?? "";
    }

    /// <summary>
    /// Lays a text out as this view lays a sentence out at its size now, shrunk to fit as far as it may be;
    /// true when it then fits without scrolling. For measuring: the view shows nothing of it.
    /// </summary>
    public bool MeasureFit(string content)
    {
        if (textBody is null) return false;
        textBody.Value = content;
        LayOutText();
        return textFits;
    }

    /// <summary>Shows the first sentence: the text rises into place from below.</summary>
    public void ShowIntro()
    {
        showHide?.ShowImmediately();
        StopAllSequences();
        StartSequence(PerformIntro());
    }

    private IEnumerator PerformIntro()
    {
        introducing = true;
        OnShowStart(showHide);
        if (content is null)
        {
            introducing = false;
            OnShowComplete(showHide);
            yield break;
        }
        content.LocalPosition = content.LocalPosition with { Y = -SpacerHeight(belowScrollSpacing) };
        yield return content.MoveLocalY(RestY(), introSeconds)
            .SetEase(Ease.OutBack, introOvershoot);
        introducing = false;
        // the window may have changed size while the text rose
        PlaceContent(RestY());
        OnShowComplete(showHide);
    }

    /// <summary>Slides a later sentence in; the show's start lays the text out and puts it at rest.</summary>
    public void AnimateOnScreen()
    {
        if (showHide is null)
        {
            LayOutText();
            PlaceContent(RestY());
            return;
        }
        showHide.HideImmediately();
        showHide.Show();
    }

    public void AnimateOffScreen() => showHide?.Hide();

    public void EnableTouches() => SetTouches(true);

    public void DisableTouches() => SetTouches(false);

    private void SetTouches(bool on)
    {
        for (int i = 0; i < wordButtons.Count; i++)
        {
            if (wordButtons[i].button is { } b) b.Interactable = on;
        }
        if (scrollRect is not null) scrollRect.Enabled = on;
        if (canvasGroup is not null) canvasGroup.Interactable = on;
        acceptingAnswers = on;
    }

    private void OnShowStart(ShowHideAbstract? sender)
    {
        hintArrowsUp?.GameObject.SetActive(false);
        hintArrowsDown?.GameObject.SetActive(false);
        DisableTouches();
        if (lateShowHost is null) return;
        lateShowHost.StopAllSequences();
        lateShowHost.StartSequence(PerformLayout());
        if (!introducing) PlaceContent(RestY());
    }

    private void OnShowComplete(ShowHideAbstract? sender)
    {
        EnableTouches();
        ShowComplete?.Invoke(this);
    }

    private void OnHideStartOrComplete(ShowHideAbstract sender) => DisableTouches();

    // the text is split into lines and quads only by a layout pass, so the buttons follow a frame later
    private IEnumerator PerformLayout()
    {
        LayOutText();
        yield return null;
        if (ViewSize != layoutSize) Relayout();
        else AlignTextBodyButtons();
        laidOut = true;
    }

    /// <summary>The visible area's size in layout units; the text is fitted and wrapped to it.</summary>
    private Vector2 ViewSize => rectTransform?.Size ?? Vector2.Zero;

    /// <summary>
    /// Fits the text to the view's current size, sizes the spacers from it and rebuilds the column, so that
    /// the text's lines and quads are those of this size.
    /// </summary>
    private void LayOutText()
    {
        layoutSize = ViewSize;
        SizeSpacers();
        Rebuild();
        FitText();
        Rebuild();
    }

    private void Rebuild()
    {
        if (scrollContent is not null) Game.Ui.RebuildLayoutImmediate(scrollContent);
        if (content is not null) Game.Ui.RebuildLayoutImmediate(content);
    }

    private void SizeSpacers()
    {
        if (rectTransform is null) return;
        float height = rectTransform.Height;
        aboveScrollSpacing?.SetSize(1, spacerFraction * height);
        belowScrollSpacing?.SetSize(1, spacerFraction * height);
    }

    /// <summary>
    /// The largest size from <see cref="fontSizeMax"/> down to <see cref="fontSizeMin"/> at which the text, with
    /// its margin above and the same below, is no taller than the view; the smallest when none is.
    /// </summary>
    private void FitText()
    {
        if (textBody is not { } text || text.RectTransform is not { } rt || rectTransform is null) return;
        float width = rt.Width;
        float room = rectTransform.Height - (2 * TextMargin);
        float size = fontSizeMax;
        text.FontSize = size;
        float height = text.PreferredHeightFor(width);
        while (height > room && size > fontSizeMin)
        {
            size = MathF.Max(fontSizeMin, size - fontSizeStep);
            text.FontSize = size;
            height = text.PreferredHeightFor(width);
        }
        textFits = height <= room;
    }

    // the column's room above the text, left for the marks on the words of its first line
    private float TextMargin => scrollContent?.GameObject.GetComponent<LayoutGroup>()?.Padding.Top ?? 0;

    /// <summary>
    /// Where the column rests: a text shorter than the view sits in its middle, a taller one starts at its
    /// top (the margin below the top edge), from where the player scrolls down.
    /// </summary>
    private float RestY() => RestY(rectTransform?.Height ?? 0);

    // for a view of this height and the text as it was last laid out
    private float RestY(float viewHeight)
    {
        float above = SpacerHeight(aboveScrollSpacing);
        if (textBody?.RectTransform is not { } rt) return above;
        float margin = TextMargin;
        float fromTop = MathF.Max(margin, (viewHeight - rt.Height) / 2);
        return above + margin - fromTop;
    }

    /// <summary>How far below its rest the column may be scrolled: none for a text that fits.</summary>
    private float ScrollRange => rectTransform is null || textBody?.RectTransform is not { } rt
        ? 0
        : MathF.Max(0, rt.Height + (2 * TextMargin) - rectTransform.Height);

    private void PlaceContent(float y)
    {
        if (content is not null) content.LocalPosition = content.LocalPosition with { Y = y };
    }

    private void OnCanvasResized()
    {
        // a view destroyed before it ever woke gets no destroy hook to leave by
        if (IsDestroyed)
        {
            Game.Ui.CanvasResized -= OnCanvasResized;
            return;
        }
        if (!laidOut || Sentence is null || !GameObject.ActiveInHierarchy || ViewSize == layoutSize) return;
        Relayout();
    }

    /// <summary>
    /// Lays the sentence out again for a new view size: text, buttons with their marks, labels and hints, and
    /// the stars stuck in them; what was judged stays judged, and a scrolled text keeps its place.
    /// </summary>
    private void Relayout()
    {
        // measured against the rest of the size the text was laid out for
        float scrolled = content is null ? 0 : content.LocalPosition.Y - RestY(layoutSize.Y);
        var before = new Vector3[wordButtons.Count];
        for (int i = 0; i < wordButtons.Count; i++) before[i] = wordButtons[i].Transform.LocalPosition;

        LayOutText();
        AlignTextBodyButtons();
        if (!introducing) PlaceContent(RestY() + Math.Clamp(scrolled, 0, ScrollRange));

        for (int i = 0; i < tarvikStars.Count; i++)
        {
            var star = tarvikStars[i];
            if (!star.GameObject.ActiveSelf || star.WordButton is not { } host || host.Index >= before.Length) continue;
            var moved = host.Transform.LocalPosition - before[host.Index];
            star.Transform.LocalPosition += moved with { Z = 0 };
        }
        if (wordButtonAnswers.Count > 0) ShowHints();
    }

    /// <summary>
    /// Lays a button over each eligible token, from the text's line table and character quads: buttons
    /// are numbered in reading order, and neighbouring buttons meet at the neighbouring word's edge
    /// instead of overlapping by the padding, except across line breaks and next to punctuation.
    /// </summary>
    public void AlignTextBodyButtons()
    {
        Log.Info("AlignTextBodyButtons");
        if (textBody is not { } text || Sentence?.tokens is not { } tokens) return;
        text.ForceLayout();
        var layout = text.Layout;
        var lines = layout.Lines;
        var characters = layout.Characters;
        var vertices = layout.Vertices;
        string shown = text.DisplayedText;
        var toCanvas = text.Transform.CurrentFrame().ToCanvas;
        float halfPadding = hPadding / 2;

        int start = 0, line = 0, v = 0, n = 0;
        bool prevMissing = false;
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            string word = token.text ?? "";
            if (line >= lines.Count)
            {
                LineOverrun(line, lines.Count, shown);
                return;
            }
            var info = lines[line];

            // a token that was not found leaves start at -1; the search must still begin inside the text
            start = shown.IndexOf(word, Math.Clamp(start, 0, shown.Length), StringComparison.CurrentCulture);
            if (start < 0) Log.Error(string.Format(CultureInfo.InvariantCulture, "could not find word '{0}'", word));
            int ws = FindWhitespaceOccurrances(shown, 0, start);

            int next = line;
            if (info.LastVisibleCharacterIndex < start)
            {
                next = line + 1;
                if (next >= lines.Count)
                {
                    LineOverrun(next, lines.Count, shown);
                    return;
                }
                info = lines[next];
            }

            int end = v + (4 * DrawnCharacterCount(text, word));
            int last = Math.Min(end - 1, (4 * (LineEndIndex(info, characters) - ws)) - 1);
            last = Math.Min(last, vertices.Length - 1);
            bool missing = false;
            if (last < v)
            {
                Log.Info("Entire word not found in font: " + word);
                missing = true;
            }

            // which tokens are numbered is the shared rule, so the server reads the answers by the same numbers
            bool numbered = PartOfSpeechRules.CanHaveWordButton(token);
            if (numbered && v >= last) Log.Warning(string.Format(CultureInfo.InvariantCulture, "AlignTextBodyButtons: no room for word '{0}'", word));
            if (numbered && v < last)
            {
                float left = vertices[v].X;
                float right = vertices[last].X;
                if (info.VisibleCharacterCount > 0 && info.WordCount == 0)
                {
                    int lineEnd = v + (4 * info.VisibleCharacterCount) - 1;
                    if (lineEnd < vertices.Length) right = vertices[lineEnd].X;
                    next++;
                }

                float span = MathF.Abs(right - left);
                float width = span + hPadding;
                float centreX = left + (span / 2);
                float centreY = info.Bottom + (info.Height / 2);

                if (end < vertices.Length && start + word.Length <= info.LastVisibleCharacterIndex
                    && i + 1 < tokens.Count && tokens[i + 1].tag != POS.Punctuation)
                {
                    float gap = vertices[end].X - (right + halfPadding);
                    if (gap < 0)
                    {
                        centreX += gap / 2;
                        width += gap;
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Truncating right side of word button '{0}'", word));
                    }
                }

                if (i > 0 && v >= 1 && next == line && tokens[i - 1].tag != POS.Punctuation && !prevMissing)
                {
                    float overlap = vertices[v - 1].X - (left - halfPadding);
                    if (overlap > 0)
                    {
                        centreX += overlap / 2;
                        width -= overlap;
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Truncating left side of word button '{0}'", word));
                    }
                }

                var world = Vector2.Transform(new Vector2(centreX, centreY), toCanvas) / Engine.Transform.UnitsPerWorld;
                while (n >= wordButtons.Count) CreateWordButton(wordButtons.Count);
                var button = wordButtons[n];
                WordButton.PlaceAt(button.Transform, new Vector3(world, 0));
                WordButton.Resize(button.Rect, width, info.Height);
                button.Answer?.OnAlignmentChanged();
                button.Feedback?.OnAlignmentChanged();
                // laid out again for a new size, a button keeps its word and what was judged of it
                if (!ReferenceEquals(button.Token, token)) button.Set(token);
                button.GameObject.SetActive(true);
            }
            if (numbered) n++;

            line = next;
            prevMissing = missing;
            start += word.Length;
            v = end;
        }
    }

    private void LineOverrun(int line, int count, string shown) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "AlignTextBodyButtons lineinfo {0} > {1}. Sentence: {2}", line, count, shown));

    /// <summary>Spaces, tabs and line feeds in [from, to); carriage returns do not count.</summary>
    private int FindWhitespaceOccurrances(string text, int from, int to)
    {
        if (to < 0) return 0;
        if (to >= text.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "FindWhitespaceOccurrances Invalid data '{0}', '{1}', '{2}'", text, from, to));
            return 0;
        }
        int count = 0;
        for (int i = from; i < to; i++)
        {
            if (text[i] is ' ' or '\t' or '\n') count++;
        }
        return count;
    }

    // a line that ends in a visible character (the text's last line) has no trailing whitespace to stand
    // for its end, so it counts one further; otherwise its last word would lose its last letter
    private static int LineEndIndex(in Engine.Typography.TextLine info, IReadOnlyList<Engine.Typography.TextCharacter> characters)
    {
        int lastIndex = info.LastCharacterIndex;
        if (lastIndex >= 0 && lastIndex < characters.Count && !characters[lastIndex].IsWhitespace) lastIndex++;
        return lastIndex;
    }

    /// <summary>How many quads the token's characters make: whitespace and characters the font lacks make none.</summary>
    private static int DrawnCharacterCount(Text text, string word)
    {
        int count = 0;
        foreach (var rune in word.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune) && text.CanDraw(rune.Value)) count++;
        }
        return count;
    }

    public void ShowHints()
    {
        bool visible = GameController.Instance is { practiceMode: true } || showPityHints;
        for (int i = 0; i < wordButtons.Count; i++)
        {
            var button = wordButtons[i];
            if (button.Token?.tag is not { } tag || !CurrentPOSTargetSet.Contains(tag)) continue;
            // a word already judged needs no pointing out
            button.ShowHint(visible && !button.Revealed);
            if (!wordButtonAnswers.Contains(button)) wordButtonAnswers.Add(button);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!acceptingAnswers) return;
        if (!showPityHints)
        {
            pityHintTime += Clock.DeltaTime;
            if (pityHintTime >= pityHintTimeTotal)
            {
                showPityHints = true;
                ShowHints();
            }
        }

        if (rectTransform is null) return;
        var viewFrame = rectTransform.CurrentFrame();
        Matrix3x2.Invert(viewFrame.ToCanvas, out var canvasToView);
        var viewRect = viewFrame.Rect;
        bool above = false, below = false;
        for (int i = 0; i < wordButtonAnswers.Count; i++)
        {
            var button = wordButtonAnswers[i];
            if (button.Revealed) continue;
            var frame = button.Rect.CurrentFrame();
            var r = frame.Rect;
            var toView = frame.ToCanvas * canvasToView;
            float bottom = Vector2.Transform(new Vector2(r.Center.X, r.Y), toView).Y;
            float top = Vector2.Transform(new Vector2(r.Center.X, r.YMax), toView).Y;
            float middle = (bottom + top) / 2;
            if (viewRect.YMax < middle) above = true;
            if (middle < viewRect.Y) below = true;
        }
        if (GameController.Instance is { practiceMode: true } || showPityHints)
        {
            hintArrowsUp?.GameObject.SetActive(above);
            hintArrowsDown?.GameObject.SetActive(below);
        }
    }

    /// <summary>Each wrong hit brings the pity hints closer by one penalty.</summary>
    public void OnWrongAnswer() => pityHintTime += PenaltySeconds;

    public ParticleSystem CreateBlossom(WordButton word)
    {
        var go = Assets.Instantiate(AssetTemplates.Blossom, blossomLayer ?? GameObject);
        var blossom = go.GetComponent<ParticleSystem>() ?? go.AddComponent<ParticleSystem>();
        blossoms.Add(blossom);
        // reduced motion shows no particles; the effect still exists, so callers and timings are unchanged
        if (GameController.Instance is { ReduceMotion: true })
        {
            foreach (var system in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                system.Stop();
                system.Clear();
                system.MaxParticles = 0;
            }
        }
        return blossom;
    }

    public ExplosionEffect CreateExplosion(WordButton word)
    {
        var go = Assets.Instantiate(AssetTemplates.Explosion, explosionLayer ?? GameObject);
        var explosion = go.GetComponent<ExplosionEffect>() ?? go.AddComponent<ExplosionEffect>();
        explosion.Init();
        explosion.SetHost(word);
        explosions.Add(explosion);
        return explosion;
    }

    public WordButtonHint CreateWordButtonHint(WordButton word)
    {
        var go = Assets.Instantiate(AssetTemplates.WordButtonHint, hintLayer ?? GameObject);
        var hint = go.GetComponent<WordButtonHint>() ?? go.AddComponent<WordButtonHint>();
        hint.Init();
        hint.SetWordButton(word);
        word.SetHint(hint);
        hint.Hide();
        return hint;
    }

    public WordButtonFeedback CreateWordButtonFeedback(WordButton word)
    {
        var go = Assets.Instantiate(AssetTemplates.WordButtonFeedback, feedbackLayer ?? GameObject);
        var feedback = go.GetComponent<WordButtonFeedback>() ?? go.AddComponent<WordButtonFeedback>();
        feedback.Init();
        feedback.SetWordButton(word);
        word.SetFeedback(feedback);
        feedback.Hide();
        return feedback;
    }

    public WordButtonAnswer CreateWordButtonAnswer(WordButton word)
    {
        var go = Assets.Instantiate(AssetTemplates.WordButtonAnswer, answerLayer ?? GameObject);
        var answer = go.GetComponent<WordButtonAnswer>() ?? go.AddComponent<WordButtonAnswer>();
        answer.Init();
        answer.SetWordButton(word);
        word.SetAnswer(answer);
        answer.Hide();
        return answer;
    }

    public void OnExit()
    {
        showHide?.HideImmediately();
        for (int i = 0; i < wordButtons.Count; i++) wordButtons[i].Reset();
        Sentence = null;
    }

    private WordButton CreateWordButton(int index)
    {
        var go = Assets.Instantiate(AssetTemplates.WordButton, wordButtonLayer ?? GameObject);
        var button = go.GetComponent<WordButton>() ?? go.AddComponent<WordButton>();
        // by number, so that a script or a test can name the word it clicks
        go.Name = "WordButton" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.Init(this, index);
        button.Clicked += OnWordButtonClicked;
        wordButtons.Add(button);
        CreateWordButtonHint(button);
        CreateWordButtonFeedback(button);
        CreateWordButtonAnswer(button);
        go.SetActive(false);
        return button;
    }

    private TarvikStar CreateStar()
    {
        var go = Assets.Instantiate(AssetTemplates.Star, tarvikStarLayer ?? GameObject);
        var star = go.GetComponent<TarvikStar>() ?? go.AddComponent<TarvikStar>();
        star.Init();
        star.Landed += OnStarLanded;
        star.RicochetComplete += OnStarDone;
        star.FlyAwayComplete += OnStarDone;
        tarvikStars.Add(star);
        return star;
    }

    private TarvikStar StarFor(WordButton word)
    {
        for (int i = 0; i < tarvikStars.Count; i++)
        {
            var pooled = tarvikStars[i];
            if (pooled.GameObject.ActiveSelf) continue;
            pooled.GameObject.SetActive(true);
            pooled.SetHost(word);
            return pooled;
        }
        var star = CreateStar();
        star.SetHost(word);
        return star;
    }

    private void OnWordButtonClicked(WordButton word, Vector3 worldPoint)
    {
        var star = StarFor(word);
        star.Transform.Position = new Vector3(worldPoint.X, worldPoint.Y, 0);
        star.Throw();
        if (SoundController.Instance is { } sound) sound.PlaySFX(sound.GetStarThrow(Game.Random.Next(throwSounds)));
        GameController.Instance?.Analytics.LogEvent(
            (State?.AnalyticsName ?? "") + "_wordbutton_clicked",
            new AnalyticsParameter(Stats.PARAMETER_WORD, word.Token?.text ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_PART_OF_SPEECH, word.Token?.tag ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_REVEALED, word.Revealed ? "True" : "False"),
            new AnalyticsParameter(Stats.PARAMETER_TARGET, Target));
    }

    private void OnStarLanded(TarvikStar star)
    {
        if (SoundController.Instance is { } sound) sound.PlaySFX(sound.starHit);
        if (GameController.Instance is { HapticFeedback: true } controller) controller.HapticsService.MediumImpact();
        if (acceptingAnswers && star.WordButton is { } word) WordHit?.Invoke(word);
    }

    private void OnStarDone(TarvikStar star) => star.GameObject.SetActive(false);

    private string Target
    {
        get
        {
            foreach (string tag in CurrentPOSTargetSet) return tag;
            return "";
        }
    }

    private static float PenaltySeconds => (FirebaseController.Instance?.PenaltyTime ?? 5000) / 1000f;

    private static float SpacerHeight(RectTransform? spacer) => spacer?.Height ?? 0;

    private AssetController Assets =>
        AssetController.Instance ?? throw new InvalidOperationException("SentenceView: the scene has no AssetController");
}
