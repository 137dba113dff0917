using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The screen a desktop game shows in place of its title when the backend could not start, or started with
/// something the player must know: what happened and where (the folder or file), with the choices that are
/// safe: try again (its label says so while it tries), go on, quit. Enter presses the first of go on and try again.
/// </summary>
public sealed class StartupProblemPanel : Component
{
    public Text? title;
    public LocalizedText? body;
    public Text? path;
    public Button? tryAgainButton;
    public LocalizedText? tryAgainLabel;
    public Button? goOnButton;
    public Button? quitButton;

    private StartupProblemChoices choices = new();

    /// <summary>The problem on screen.</summary>
    public StartupProblem? Problem { get; private set; }

    /// <summary>True while a try again runs.</summary>
    public bool Trying { get; private set; }

    public bool IsShown => Problem is not null && GameObject.ActiveInHierarchy;

    internal void Init(StartupProblem problem, StartupProblemChoices offered)
    {
        Problem = problem;
        choices = offered;
        if (path is not null) path.Value = problem.Path;
        if (tryAgainButton is not null) tryAgainButton.Clicked += OnTryAgainClicked;
        if (goOnButton is not null) goOnButton.Clicked += OnGoOnClicked;
        if (quitButton is not null) quitButton.Clicked += OnQuitClicked;
        Game.Log.Info("StartupProblemPanel: " + problem.Kind + " (" + problem.Path + ")");
    }

    protected override void Update()
    {
        if (!Game.Input.GetKeyDown(Key.Enter)) return;
        var main = goOnButton ?? tryAgainButton;
        if (main is not null && main.IsInteractable())
        {
            Game.Input.Consume(Key.Enter);
            main.Press();
        }
    }

    private void OnTryAgainClicked()
    {
        if (Trying || choices.TryAgain is null) return;
        _ = TryAgainAsync(choices.TryAgain);
    }

    private async Task TryAgainAsync(Func<Task> tryAgain)
    {
        Trying = true;
        Hold(true);
        try
        {
            await tryAgain();
        }
        catch (Exception e)
        {
            Game.Log.Error("StartupProblemPanel: trying again failed: " + e.Message);
        }
        finally
        {
            // a start that worked, or failed anew, has replaced this screen already
            if (!IsDestroyed)
            {
                Trying = false;
                Hold(false);
            }
        }
    }

    private void OnGoOnClicked()
    {
        if (!Trying) choices.GoOn?.Invoke();
    }

    private void OnQuitClicked()
    {
        if (choices.Quit is { } quit) quit();
        else Game.Quit();
    }

    private void Hold(bool held)
    {
        tryAgainLabel?.SetTerm(held ? "StartupProblem Trying Again" : "StartupProblem Try Again");
        foreach (var button in new[] { tryAgainButton, goOnButton }) if (button is not null) button.Interactable = !held;
    }
}
