/*
 * Gathers the footer buttons that are present, lights one for the open tab and shows or clears the
 * settings badge. Init fills the list that SetSelectedFooterButton walks, so it has to run before
 * a tab is selected; after that the badge is recomputed on each alert update and each time the
 * footer is enabled.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The menu's footer: Missions, Account, Settings and Return to title, with the settings alert badge.</summary>
public sealed class MenuFooter : Component
{
    public FooterButton? buttonMissions;
    public FooterButton? buttonAccount;
    public FooterButton? buttonSettings;
    public FooterButton? buttonReturnToTitle;
    public AlertBadge? badgeSettings;
    public readonly List<FooterButton> footerButtons = [];

    private AlertController? alerts;

    public MenuState? Host { get; private set; }

    public void Init(MenuState menu)
    {
        Host = menu;
        footerButtons.Clear();
        foreach (var b in (FooterButton?[])[buttonMissions, buttonAccount, buttonSettings, buttonReturnToTitle])
        {
            if (b is null) continue;
            footerButtons.Add(b);
            b.Init();
        }
        if (buttonSettings?.button is { } settings) settings.Clicked += OnSettingsClicked;
        // Kept so that OnDestroy unsubscribes from this same controller, whatever Instance returns
        // by then.
        alerts = AlertController.Instance;
        if (alerts is not null) alerts.AlertStateUpdated += UpdateBadges;
    }

    public void UpdateBadges()
    {
        bool show = AlertController.Instance?.ShouldShowNotificationsUpsell(LocalSeenFlag.UpsellNotificationsMenuFooterSettingsButton) == true;
        badgeSettings?.SetQuantity(show ? 1 : 0);
    }

    /// <summary>
    /// Idles the whole row before lighting one button; null, for a tab without a footer button,
    /// leaves the row idle.
    /// </summary>
    public void SetSelectedFooterButton(FooterButton? footerButton)
    {
        foreach (var b in footerButtons) b.SetIdle();
        footerButton?.SetSelected();
    }

    private void OnSettingsClicked() => AlertController.Instance?.MarkSeen(LocalSeenFlag.UpsellNotificationsMenuFooterSettingsButton);

    protected override void OnEnable() => UpdateBadges();

    protected override void OnDestroy()
    {
        if (alerts is { IsDestroyed: false }) alerts.AlertStateUpdated -= UpdateBadges;
    }
}
