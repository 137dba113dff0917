/*
 * Builds a help popup with one page and one dot per difficulty, where each page lists the
 * localized parts of speech found for it in FirebaseController.PartsOfSpeech. Init subscribes
 * GeneratePages to RemoteConfigReady and also runs it at once when the config is already there.
 * GeneratePages makes the objects only; their texts are written on each show, when OnShowStart
 * pairs page i with Difficulties[i], so the order of that array is the order of the pages.
 */
using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>Three pages naming the parts of speech each difficulty asks for.</summary>
public class PopupDifficultyHelp : PagedPopup<DifficultyHelpPage>
{
    private const int PageCount = 3;
    private static readonly Difficulty[] Difficulties = [Difficulty.Simple, Difficulty.Standard, Difficulty.Expert];

    private FirebaseController? subscribedTo;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        ShowStart += OnShowStart;
        subscribedTo = FirebaseController.Instance;
        if (subscribedTo is null) return;
        subscribedTo.RemoteConfigReady += GeneratePages;
        if (subscribedTo.FirebaseRemoteConfigReady) GeneratePages();
    }

    public void GeneratePages()
    {
        // Both lists are emptied before the layers are checked, so a rebuild that stops early
        // leaves no entries pointing at discarded pages.
        pages.Clear();
        dots.Clear();
        var assets = AssetController.Instance;
        if (pagesLayer is null || dotsLayer is null) return;
        foreach (var old in pagesLayer.GetComponentsInChildren<DifficultyHelpPage>(includeInactive: true)) Discard(old.GameObject);
        // ToList takes a copy, so discarding a child cannot disturb the collection being walked.
        foreach (var child in dotsLayer.Children.ToList()) Discard(child);
        if (assets is null) return;
        for (int i = 0; i < PageCount; i++)
        {
            pages.Add(assets.Instantiate(AssetTemplates.DifficultyHelpPage, pagesLayer).GetComponent<DifficultyHelpPage>()
                ?? throw new InvalidOperationException("PopupDifficultyHelp: the page template has no DifficultyHelpPage"));
            dots.Add(assets.Instantiate(AssetTemplates.GameplayHelpPageDot, dotsLayer).GetComponent<PageDot>()
                ?? throw new InvalidOperationException("PopupDifficultyHelp: the page dot template has no PageDot"));
        }
        UpdatePageVisibility();
    }

    public string PopulateTargetText(Difficulty difficulty)
    {
        var lists = FirebaseController.Instance?.PartsOfSpeech;
        // Any value besides Simple and Standard reads the expert list; a missing list gives an
        // empty string.
        var tags = difficulty switch
        {
            Difficulty.Simple => lists?.simple,
            Difficulty.Standard => lists?.standard,
            _ => lists?.expert,
        };
        return tags is null ? string.Empty : string.Join(", ", tags.Select(t => Game.Localization.Get(t)));
    }

    private void OnShowStart(Popup popup)
    {
        for (int i = 0; i < pages.Count && i < Difficulties.Length; i++)
        {
            if (pages[i].header is { } header) header.Value = Game.Localization.Get(Difficulties[i].ToString());
            if (pages[i].body is { } body) body.Value = PopulateTargetText(Difficulties[i]);
        }
        UpdatePageVisibility();
        LogWithPage("_show");
    }

    protected override void OnDestroy()
    {
        // Uses the controller remembered by Init, not the current Instance, so the handler is
        // taken off the object it was added to.
        if (subscribedTo is { IsDestroyed: false } firebase) firebase.RemoteConfigReady -= GeneratePages;
    }
}
