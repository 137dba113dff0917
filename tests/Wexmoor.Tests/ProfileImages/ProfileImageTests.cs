/*
 * Runs the game on a real HTTP platform against a loopback photo server and checks what an image
 * shows after a download succeeds, fails or is refused. xUnit builds a new instance for each test,
 * so the constructor gives every test its own folder, server and booted game, and Dispose takes
 * them down. A typical test registers an answer, builds inactive entries with Entry, switches them
 * on with Enable and steps frames by hand. Replies arrive in real time, so a test waits on a
 * condition through WaitAsync before it checks sprites, request counts and logged errors.
 */
using Wexmoor.Backend.Local;
using Wexmoor.Engine;

namespace Wexmoor.Tests.ProfileImages;

/// <summary>Profile photos fetched over real HTTP from a loopback server: one request per address, placeholders on failure.</summary>
public sealed class ProfileImageTests : IDisposable
{
    /// <summary>
    /// Holds the preferences file and is handed to the platform and the local services, so nothing
    /// stored by one test is met by another.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("wexmoor-photos-").FullName;
    private readonly PhotoServer server = new();
    private readonly HttpPlatform platform;
    private readonly Game game;
    private readonly GameDriver driver;
    /// <summary>
    /// Compared by reference: an image that still holds this very instance has not been given a
    /// photo.
    /// </summary>
    private readonly Sprite placeholder = new("placeholder", new Texture("placeholder", 1, 1, new byte[4]));
    private int made;

    public ProfileImageTests()
    {
        platform = new HttpPlatform(dataDir);
        var provider = new LocalServicesProvider();
        game = WexmoorApp.CreateGame(new GameOptions { PreferencesPath = Path.Combine(dataDir, "prefs.json"), Platform = platform }, dataDir, g => provider.Create(dataDir, g.Log), out _);
        driver = new GameDriver(game);
        game.Boot();
        game.Step();
    }

    public void Dispose()
    {
        // The folder goes last, because a file still held open in it by the platform could make
        // the delete fail.
        server.Dispose();
        platform.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    // an entry of a high-score list: an image with its picture from the scene, and the photo's address
    private ProfileImage Entry(string url)
    {
        var go = game.Scene.CreateObject("Entry" + made++);
        // Switched off before the components are added, so the image, its placeholder and the
        // address are all set by the time the entry is first enabled.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.Sprite = placeholder;
        var photo = go.AddComponent<ProfileImage>();
        photo.image = image;
        photo.SetPhotoURL(url);
        return photo;
    }

    /// <summary>
    /// No frame runs between the entries, so those passed together start loading in the same frame.
    /// </summary>
    private static void Enable(params ProfileImage[] photos)
    {
        foreach (var p in photos) p.GameObject.SetActive(true);
    }

    private async Task WaitAsync(Func<bool> condition, string what)
    {
        await driver.WaitUntilAsync(condition, 20, what);
        // One more frame after the condition holds, so that work left for the next frame is done
        // before the caller asserts.
        game.Step();
    }

    /// <summary>
    /// Read afresh from the whole log at each call, so the counts add up over a test and do not
    /// start again after a wait.
    /// </summary>
    private List<string> Errors() => [.. game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("DownloadPhoto error: ", StringComparison.Ordinal))];

    [Fact]
    public async Task TwoImagesOfOneAddressEnabledInOneFrameMakeOneRequestAndBothShowThePhoto()
    {
        server.Answer("ana.bmp", 200, PhotoServer.Bitmap(3, 2));
        var a = Entry(server.Url("ana.bmp"));
        var b = Entry(server.Url("ana.bmp"));
        Enable(a, b);
        game.Step();

        await WaitAsync(() => a.image!.Sprite != placeholder && b.image!.Sprite != placeholder, "both photos");
        Assert.Equal(1, server.Requests("ana.bmp"));
        Assert.Same(a.image!.Sprite, b.image!.Sprite);
        // The sides differ, so a picture with width and height swapped would be caught.
        Assert.Equal((3, 2), (a.image.Sprite!.Width, a.image.Sprite.Height));

        // a third entry later is served from the cache
        var c = Entry(server.Url("ana.bmp"));
        Enable(c);
        game.Step(3);
        Assert.Same(a.image.Sprite, c.image!.Sprite);
        Assert.Equal(1, server.Requests("ana.bmp"));
        Assert.Empty(Errors());
    }

    [Fact]
    public async Task A404LeavesBothPlaceholdersAndTheNextLoadAsksAgain()
    {
        // No answer is registered for this address, and the server meets that with a 404.
        var a = Entry(server.Url("gone.png"));
        var b = Entry(server.Url("gone.png"));
        Enable(a, b);
        game.Step();
        await WaitAsync(() => Errors().Count > 0, "the download error");
        // Further frames give a second request or a second error the chance to appear before both
        // are counted as one.
        game.Step(3);
        Assert.Same(placeholder, a.image!.Sprite);
        Assert.Same(placeholder, b.image!.Sprite);
        Assert.Equal(1, server.Requests("gone.png"));
        Assert.Single(Errors());
        Assert.Contains("404", Errors()[0], StringComparison.Ordinal);

        server.Answer("gone.png", 200, PhotoServer.Bitmap(2, 2));
        // Setting an unchanged address loads nothing, so the address is cleared first; the entry
        // is already enabled, so the load is then called directly.
        a.SetPhotoURL(null);
        a.SetPhotoURL(server.Url("gone.png"));
        a.LoadPhoto();
        await WaitAsync(() => a.image.Sprite != placeholder, "the photo on the second try");
        Assert.Equal(2, server.Requests("gone.png"));
    }

    /// <summary>
    /// Each body is sent with status 200, so the failure has to come from the content and not from
    /// the HTTP status. The binary body is computed, not random, so each run sends the same bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadAnswers => new()
    {
        { "huge", PhotoServer.Bitmap(1200, 1200) },
        { "binary", [.. Enumerable.Range(0, 5000).Select(i => (byte)((i * 7919) ^ (i >> 3)))] },
        { "empty", [] },
        { "claims60000x60000", ClaimingSize(60000) },
    };

    // a small answer whose header promises a picture far too large to decode
    private static byte[] ClaimingSize(int side)
    {
        // A BMP header keeps the width at byte 18 and the height at byte 22, four bytes each. With
        // 60000 in both, the header promises 3,600,000,000 pixels, more than an int can count,
        // while the data behind it is still that of a 2 by 2 picture.
        var bytes = PhotoServer.Bitmap(2, 2);
        BitConverter.GetBytes(side).CopyTo(bytes, 18);
        BitConverter.GetBytes(side).CopyTo(bytes, 22);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task AnAnswerThatIsNoUsablePhotoIsLoggedAndLeavesThePlaceholder(string name, byte[] body)
    {
        server.Answer(name, 200, body);
        var a = Entry(server.Url(name));
        Enable(a);
        game.Step();
        await WaitAsync(() => Errors().Count > 0, "the download error");
        game.Step(3);
        Assert.Same(placeholder, a.image!.Sprite);
        // A refused body must not be cached either, or later entries with this address would be
        // served from it.
        Assert.Null(WebRequestController.Instance!.GetCachedSprite(server.Url(name)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void AnEmptyOrNonWebAddressNeverReachesTheNetwork(string? url)
    {
        var a = Entry(url!);
        // Raised by hand, so that the address itself and not a lowered flag decides that nothing
        // is loaded.
        a.shouldDownloadPhoto = true;
        Enable(a);
        game.Step(5);
        Assert.Same(placeholder, a.image!.Sprite);
        // A null or empty address is passed over in silence; the other two log one error each.
        Assert.Equal(string.IsNullOrEmpty(url) ? 0 : 1, Errors().Count);
    }

    [Fact]
    public async Task AnImageDisabledWhileItsPhotoDownloadsDoesNotKeepTheAddressPendingForEver()
    {
        server.Answer("slow.bmp", 200, PhotoServer.Bitmap(4, 4));
        // Holds the answer back until SetResult. The option keeps the server's continuation from
        // running inside that call on the test's own flow.
        server.Hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var a = Entry(server.Url("slow.bmp"));
        Enable(a);
        game.Step();
        // The entry is switched off only after the request has reached the server, so the download
        // is truly under way.
        await WaitAsync(() => server.Requests("slow.bmp") == 1, "the request");
        a.GameObject.SetActive(false);
        server.Hold.SetResult();

        await WaitAsync(() => WebRequestController.Instance!.GetCachedSprite(server.Url("slow.bmp")) is not null, "the photo in the cache");
        var b = Entry(server.Url("slow.bmp"));
        Enable(b);
        game.Step(3);
        Assert.NotSame(placeholder, b.image!.Sprite);
        Assert.Equal(1, server.Requests("slow.bmp"));
    }

    [Fact]
    public void SettingTheSameAddressAgainLoadsNothing()
    {
        var a = Entry(server.Url("same.bmp"));
        // Entry has already set this address. With the flag lowered, a second SetPhotoURL that
        // took it for a new one would show by raising the flag.
        a.shouldDownloadPhoto = false;
        a.SetPhotoURL(server.Url("same.bmp"));
        Assert.False(a.shouldDownloadPhoto);
        Enable(a);
        game.Step(5);
        Assert.Equal(0, server.Requests("same.bmp"));
    }

    private HighScoreEntry Row()
    {
        var canvas = game.Scene.FindObjectOfType<TopPopupCanvas>(includeInactive: true)!;
        var row = AssetController.Instance!.Instantiate(AssetTemplates.HighScoreEntry, canvas.GameObject).GetComponent<HighScoreEntry>()!;
        row.Init();
        return row;
    }

    [Fact]
    public async Task ARecycledRowShowsItsNewPlayersPictureAndTheSilhouetteOnlyWithoutAPhoto()
    {
        server.Answer("ana.bmp", 200, PhotoServer.Bitmap(3, 2));
        var row = Row();
        var picture = row.profilePic!.image!;
        var silhouette = row.profilePic.GameObject.FindDeep("Head")!;
        Assert.True(silhouette.ActiveInHierarchy);

        row.SetUser(new DBUserRank { rank = 9, name = "Ana", photoURL = server.Url("ana.bmp") }, HighScoreRankType.AllTime.Value);
        // The row's picture starts without a sprite, so any sprite means the photo is in.
        await WaitAsync(() => picture.Sprite is not null, "Ana's photo");
        Assert.False(silhouette.ActiveInHierarchy);

        // the pool gives the row to a player without a photo
        row.SetUser(new DBUserRank { rank = 8, name = "Bo" }, HighScoreRankType.AllTime.Value);
        game.Step(3);
        Assert.Null(picture.Sprite);
        Assert.True(silhouette.ActiveInHierarchy);
    }

    [Fact]
    public async Task TheHudShowsThePlayersPhotoFromTheRankRecord()
    {
        server.Answer("me.bmp", 200, PhotoServer.Bitmap(2, 2));
        var canvas = game.Scene.FindObjectOfType<TopPopupCanvas>(includeInactive: true)!;
        canvas.ShowHUD();
        game.Step();
        var hud = canvas.hud!.GameObject;
        var picture = hud.FindDeep("ProfilePic")!.GetComponent<Image>()!;

        // The record goes straight to the HUD's handler, so the test does not depend on the
        // server's rank data.
        canvas.hud.OnDBUserRankUpdated(new DBUserRank { rank = 3, name = "Me", photoURL = server.Url("me.bmp") });
        await WaitAsync(() => picture.Sprite is not null, "the player's photo in the HUD");

        Assert.Equal((2, 2), (picture.Sprite!.Width, picture.Sprite.Height));
        Assert.False(hud.FindDeep("Head")!.ActiveInHierarchy);
        Assert.Equal(1, server.Requests("me.bmp"));
    }
}
