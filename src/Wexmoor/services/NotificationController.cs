/*
 * Connects the device to push messaging and remembers across launches whether permission was
 * requested. Init reads that answer and the messaging service, so FirebaseController must exist by
 * then. Listening starts either from RequestNotificationPermissions or, for a player already
 * asked, when the user is authenticated. From there a token reaches OnTokenReceived, by event or
 * by direct request, and is uploaded through FirebaseController.
 */
using OskelTools;

namespace Wexmoor;

/// <summary>
/// Push messages: remembers whether the player has been asked for permission, listens to the messaging
/// service once they have, and uploads the device's token to the player's settings.
/// </summary>
public sealed class NotificationController : Singleton<NotificationController>
{
    public const string playerPrefAnsweredPush = "notificationsController_answeredPush";

    private IMessaging? messaging;
    private bool listening;
    private int tokensReceived;

    /// <summary>The player has been through the permission request once.</summary>
    public bool AnsweredPushPrompt { get; private set; }

    public void Init()
    {
        Log.Info("NotificationController.Init");
        // A missing key and a stored 0 both count as not asked yet.
        AnsweredPushPrompt = Game.Prefs.HasKey(playerPrefAnsweredPush) && Game.Prefs.GetInt(playerPrefAnsweredPush) > 0;
        var firebase = FirebaseController.Instance;
        messaging = firebase?.Backend?.Messaging;
        if (firebase is not null) firebase.UserAuthenticated += OnUserAuthenticated;
    }

    public void RequestNotificationPermissions()
    {
        if (AnsweredPushPrompt)
        {
            Log.Info("ListenForNotifications: already answered push prompt!");
            return;
        }
        StartListening();
        // Records that the request was made, not that it was granted. It must be set before
        // UpdateBadgeState, since the notifications upsell checks it when the badges are worked
        // out again.
        AnsweredPushPrompt = true;
        Game.Prefs.SetInt(playerPrefAnsweredPush, 1);
        AlertController.Instance?.UpdateBadgeState();
    }

    private void OnUserAuthenticated()
    {
        if (AnsweredPushPrompt) StartListening();
    }

    private void StartListening()
    {
        // Authentication can be reported more than once; the listening flag keeps the handlers
        // from being attached twice, which would upload each token twice.
        if (messaging is null || listening) return;
        listening = true;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
        _ = AskForTokenAsync(messaging);
    }

    // asking makes the messaging service hand its token to its listeners; one that does not is asked for it
    private async Task AskForTokenAsync(IMessaging service)
    {
        try
        {
            // If the event fires during the permission request, the count goes from 0 to 1 and no
            // second token is fetched. If it is still 0 and permission was given, the token is
            // fetched and passed on by hand.
            int before = tokensReceived;
            if (await service.RequestPermissionAsync() && tokensReceived == before) OnTokenReceived(await service.GetTokenAsync());
        }
        catch (Exception e)
        {
            Log.Warning("NotificationController: no messaging token: " + e.Message);
        }
    }

    private void OnTokenReceived(string token)
    {
        tokensReceived++;
        Log.Info("Received Registration Token: ");
        _ = UploadAsync(token);
    }

    private async Task UploadAsync(string token)
    {
        // Nobody awaits this task, so a failure has to be caught and logged here or it would go
        // unnoticed.
        try
        {
            if (FirebaseController.Instance is { } firebase) await firebase.SaveDeviceToken(token);
        }
        catch (Exception e)
        {
            Log.Warning("NotificationController: the token upload failed: " + e.Message);
        }
    }

    private void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new message from: " + message.From);
        Log.Info("Message ID: " + message.MessageId);
        Log.Info("MessageType: " + message.MessageType);
    }

    protected override void OnDestroySingleton()
    {
        if (messaging is not null && listening)
        {
            messaging.TokenReceived -= OnTokenReceived;
            messaging.MessageReceived -= OnMessageReceived;
        }
        base.OnDestroySingleton();
    }
}
