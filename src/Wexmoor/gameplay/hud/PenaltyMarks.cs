using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.UI;

/// <summary>
/// The "+5 s" of a wrong hit, shown on the word where it happened: it rises a little and fades, while the
/// running time takes the same penalty. The labels are pooled and reused in order.
/// </summary>
public sealed class PenaltyMarks : Component
{
    public const float ShowSeconds = 1.2f;
    private const float riseUnits = 0.9f;

    /// <summary>Builds one label under the given parent; set by the scene builder.</summary>
    public Func<GameObject, Text>? createMark;

    private readonly List<Text> marks = [];

    public IReadOnlyList<Text> Marks => marks;

    /// <summary>Shows the localized "+{[QUANTITY]} s" of <paramref name="penaltyMs"/> at a world position.</summary>
    public void Show(Vector3 worldPosition, long penaltyMs)
    {
        var mark = Next();
        mark.Value = Game.Localization.Get("Time Penalty", new Dictionary<string, string>
        {
            ["QUANTITY"] = TimeText.Seconds(penaltyMs, TimeText.PlayerCulture(Game)),
        });
        var t = mark.Transform;
        t.KillTweens();
        Game.Tweens.Kill(mark);
        mark.GameObject.SetActive(true);
        t.Position = new Vector3(worldPosition.X, worldPosition.Y, t.Position.Z);
        t.LocalScale = new Vector3(0.6f, 0.6f, 1);
        t.ScaleTo(1, 0.25f).SetEase(Ease.OutBack, 2f);
        t.Move(t.Position + new Vector3(0, riseUnits, 0), ShowSeconds).SetEase(Ease.OutCubic);
        var colour = mark.Color;
        // full for the first half, then fading out
        Game.Tweens.To(mark, 1, 0, ShowSeconds, a => mark.Color = colour.WithAlpha(Math.Min(1, a * 2)))
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                mark.Color = colour;
                mark.GameObject.SetActive(false);
            });
    }

    /// <summary>Hides every mark at once, for a new sentence or run.</summary>
    public void Clear()
    {
        foreach (var mark in marks)
        {
            mark.Transform.KillTweens();
            Game.Tweens.Kill(mark, complete: true);
            mark.GameObject.SetActive(false);
        }
    }

    private Text Next()
    {
        foreach (var mark in marks)
            if (!mark.GameObject.ActiveSelf) return mark;
        var made = createMark?.Invoke(GameObject) ?? throw new InvalidOperationException("PenaltyMarks: no mark template");
        made.GameObject.SetActive(false);
        marks.Add(made);
        return made;
    }
}
