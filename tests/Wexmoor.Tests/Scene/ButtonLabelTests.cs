using System.Numerics;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Menu;
using Wexmoor.Tests.Popups;

namespace Wexmoor.Tests.Scene;

/// <summary>Every button label keeps clear of its face's sides, in every language and window shape.</summary>
public sealed class ButtonLabelTests
{
    [Theory]
    [MemberData(nameof(PopupLayoutTests.Shapes), MemberType = typeof(PopupLayoutTests))]
    public async Task EveryLabelStandsInsideItsButtonWithRoomToSpare(int width, int height, string language)
    {
        using var m = await MenuGame.CreateAsync(width: width, height: height, languageCode: language);
        // every difficulty open, so each option shows its play face
        await m.G.ServerSetAsync(DBPaths.UserRank(ServerLanguages.CodeToName[language], m.Uid) + "/rank", 5000);
        await m.G.WaitAsync(() => m.Firebase.DBUserRank?.rank == 5000, "an open rank");
        m.EnterMenu();
        var game = m.G.Game;
        var problems = new List<string>();

        // the columns as a player opens them, so their lists are filled and laid out
        CheckShown(game, problems);
        m.Click(m.Menu.missionKingdomButtons[0].GameObject);
        CheckShown(game, problems);
        m.Click(m.Menu.dialogMissionGroupSelect!.missionPhylumButtons[0].GameObject);
        CheckShown(game, problems);
        m.Click(m.Menu.dialogMissionSelect!.missionButtons[0].GameObject);
        Assert.True(m.Menu.columnDifficulty!.GameObject.ActiveSelf);
        CheckShown(game, problems);
        m.Click("MenuFooter/FooterSettings");
        CheckShown(game, problems);
        m.Menu.MoveColumnsIn(m.Menu.columnLanguage!);
        m.Driver.Wait(0.6f);
        CheckShown(game, problems);
        m.Menu.MoveColumnsOut();
        m.Menu.MoveColumnsIn(m.Menu.columnCredits!);
        m.Driver.Wait(0.6f);
        CheckShown(game, problems);

        // then every other label on a button, each shown on its own: popups, the other screens, the faces of a button not in use now
        foreach (var text in game.Scene.FindObjectsOfType<Text>(includeInactive: true).Where(t => !t.GameObject.ActiveInHierarchy))
        {
            if (OwningButton(text.GameObject) is not { } button) continue;
            var revealed = Reveal(text.GameObject);
            game.Ui.UpdateLayout();
            CheckLabel(button, text, problems);
            foreach (var go in revealed) go.SetActive(false);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static void CheckShown(Game game, List<string> problems)
    {
        game.Ui.UpdateLayout();
        foreach (var text in game.Scene.FindObjectsOfType<Text>())
            if (OwningButton(text.GameObject) is { } button) CheckLabel(button, text, problems);
    }

    /// <summary>
    /// Adds a problem when the label's letters come nearer its button's sides than a fifth of the button's height
    /// (of a standard button's height, 104, for a taller face).
    /// </summary>
    internal static void CheckLabel(Button button, Text text, List<string> problems)
    {
        var face = button.Transform.CurrentFrame().CanvasBounds();
        if (face.Width <= 0 || face.Height <= 0 || text.DisplayedText.Trim().Length == 0 || text.GameObject.GetComponentInParent<AlertBadge>() is not null) return;
        float margin = MathF.Max(12, MathF.Min(face.Height, 104) * 0.2f);
        text.ForceLayout();
        var ink = text.Layout.Bounds;
        var frame = text.Transform.CurrentFrame();
        var a = Vector2.Transform(ink.Min, frame.ToCanvas);
        var b = Vector2.Transform(ink.Max, frame.ToCanvas);
        float left = MathF.Min(a.X, b.X) - face.X, right = face.XMax - MathF.Max(a.X, b.X);
        if (left < margin - 0.5f || right < margin - 0.5f)
            problems.Add($"{text.GameObject.Path}: \"{text.DisplayedText}\" leaves {left:0} and {right:0} of {face.Width:0} (needs {margin:0})");
    }

    // the nearest button the text lies on: the label of a smaller button on a card belongs to that one
    private static Button? OwningButton(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { } b) return b;
        return null;
    }

    // activates the object and every inactive object above it; gives them back to be hidden again
    private static List<GameObject> Reveal(GameObject go)
    {
        var changed = new List<GameObject>();
        for (var o = go; o is not null; o = o.Parent)
            if (!o.ActiveSelf) changed.Add(o);
        for (int i = changed.Count - 1; i >= 0; i--) changed[i].SetActive(true);
        return changed;
    }
}
