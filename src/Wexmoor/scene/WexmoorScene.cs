/*
 * Assembles a complete scene from the shared art and sounds and the services passed in.
 * Controllers come first, each on its own non-UI child, and are given their sprites, clips and
 * services; the canvas follows with its background and the screen states. Build hands each state
 * to the game controller as it goes, so the order matters wherever a later step reads an earlier
 * result. The top popup canvas and the advert screen come last. The builder keeps nothing itself,
 * so a scene reload can run it again with the same services.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// Builds the game scene: every controller in start-up order, the canvas with the five screen states, and
/// the top popup canvas. <see cref="GameController"/> starts everything from its own start.
/// </summary>
public static class WexmoorScene
{
    public static void Build(Game game, WexmoorServices services)
    {
        // The sprites are made once per process on first use. If a worker thread is already
        // drawing them, this access waits for it; otherwise the drawing happens here and delays
        // the scene.
        var art = ArtLibrary.Shared;
        var sounds = SoundBank.Shared;
        game.Ui.ClearColor = Palette.NightBottom;

        var controllers = game.Scene.CreateObject("Controllers", ui: false);
        var gameController = Controller<GameController>(controllers, "GameController");
        gameController.Services = services;
        var assets = Controller<AssetController>(controllers, "AssetController");
        // Filled in before any screen is built, because the menu builder below receives this
        // controller and may only rely on what has been set by then.
        WireAssets(assets, art);
        WireSounds(Controller<SoundController>(controllers, "SoundController"), sounds);
        var firebase = Controller<FirebaseController>(controllers, "FirebaseController");
        firebase.Backend = services.Backend;
        firebase.PersistentDataPath = services.DataDir;
        Controller<AdController>(controllers, "AdController");
        Controller<WebRequestController>(controllers, "WebRequestController");
        Controller<NotificationController>(controllers, "NotificationController");
        Controller<ShareController>(controllers, "ShareController");
        Controller<AlertController>(controllers, "AlertController");
        Controller<WMGlobalParameters>(controllers, "WMGlobalParameters");
        // The starter exists only when the services carry a mission request, so code looking for
        // it has to accept that it may be absent.
        if (services.PlayMission is not null) Controller<PlayMissionStarter>(controllers, "PlayMissionStarter").request = services.PlayMission;

        var canvas = game.Scene.CreateObject("Canvas");
        canvas.RectTransform!.Stretch();
        var moon = SceneBackground.Build(canvas);
        var states = SceneUi.Stretch(canvas, "States");
        gameController.titleState = TitleScreen.Build(states, art, game.Localization);
        gameController.menuState = MenuScreen.Build(states, art, game.Localization, assets);
        gameController.gameplayState = GameplayScreen.Build(states, art);
        // The background is built before the states, so its link to the gameplay screen can only
        // be set here, once GameplayScreen.Build has returned.
        moon.gameplayScreen = gameController.gameplayState.screen;
        gameController.transitionState = TransitionScreen.Build(states, art, game.Localization);
        gameController.resultsState = ResultsScreen.Build(states, art, game);

        gameController.topPopupCanvas = TopPopupCanvasScreen.Build(game, art);
        // Stays last because the advert screen is meant to lie over everything built before it,
        // popups included. Its return value isn't kept, so other code has to find the component
        // through the scene.
        AdScreenArt.Build(game, art);
    }

    /// <summary>
    /// Gives each controller a separate named child rather than stacking them on one object. The
    /// returned component lets the caller set fields straight away.
    /// </summary>
    private static T Controller<T>(GameObject parent, string name) where T : Component, new() =>
        parent.CreateChild(name, ui: false).AddComponent<T>();

    private static void WireAssets(AssetController assets, ArtLibrary art)
    {
        assets.spriteBadgeBronze = art.BadgeBronze;
        assets.spriteBadgeSilver = art.BadgeSilver;
        assets.spriteBadgeGold = art.BadgeGold;
        // The dictionary indexer throws when a code is missing, so a new flag must also be added
        // to the country list in ArtLibrary, or building the scene fails here.
        assets.spriteFlagCN = art.Flags["CN"];
        assets.spriteFlagDE = art.Flags["DE"];
        assets.spriteFlagES = art.Flags["ES"];
        assets.spriteFlagFR = art.Flags["FR"];
        assets.spriteFlagIT = art.Flags["IT"];
        assets.spriteFlagJP = art.Flags["JP"];
        assets.spriteFlagKR = art.Flags["KR"];
        assets.spriteFlagPT = art.Flags["PT"];
        assets.spriteFlagRU = art.Flags["RU"];
        assets.spriteFlagUS = art.Flags["US"];
        // The library returns the same array on each read, for each scene in the process.
        // Replacing an element in it would therefore carry over into scenes built later.
        assets.spriteTransitionPosesBoy = art.BoyPoses;
        assets.spriteTransitionPosesGirl = art.GirlPoses;
        GameplayTemplates.Register(assets);
        LanguageOptionTemplate.Register(assets);
    }

    private static void WireSounds(SoundController sound, SoundBank bank)
    {
        sound.themeIntro = bank.ThemeIntro;
        sound.themeLoop = bank.ThemeLoop;
        sound.interfaceClick = bank.InterfaceClick;
        sound.blossom = bank.Blossom;
        sound.explosion2 = bank.Explosion2;
        sound.incorrect = bank.Incorrect;
        sound.throw1 = bank.Throw1;
        sound.throw2 = bank.Throw2;
        sound.throw3 = bank.Throw3;
        sound.starHit = bank.StarHit;
        sound.ethnicSelect1 = bank.EthnicSelect1;
        sound.ethnicSelect2 = bank.EthnicSelect2;
        sound.orientalNotification2 = bank.OrientalNotification2;
        sound.bell = bank.Bell;
        sound.success1 = bank.Success1;
        sound.starClang = bank.StarClang;
        sound.fanfareGetReady = bank.FanfareGetReady;
        sound.corrects = bank.Corrects;
        // Volumes and caps are separate lists tied to a sound by its clip, and they don't cover
        // the same sounds: StarClang has a volume but no cap, while StarHit and Incorrect have a
        // cap but no volume.
        sound.soundSettings =
        [
            new() { clip = bank.InterfaceClick, volume = 0.6f },
            new() { clip = bank.Throw1, volume = 0.5f },
            new() { clip = bank.Throw2, volume = 0.5f },
            new() { clip = bank.Throw3, volume = 0.5f },
            new() { clip = bank.Explosion2, volume = 0.7f },
            new() { clip = bank.Blossom, volume = 0.6f },
            new() { clip = bank.StarClang, volume = 0.6f },
        ];
        // rapid taps and hits would otherwise pile up copies of the same short clip
        sound.soundCaps =
        [
            new() { clip = bank.InterfaceClick, max = 2 },
            new() { clip = bank.StarHit, max = 3 },
            new() { clip = bank.Throw1, max = 2 },
            new() { clip = bank.Throw2, max = 2 },
            new() { clip = bank.Throw3, max = 2 },
            new() { clip = bank.Incorrect, max = 2 },
            new() { clip = bank.Explosion2, max = 3 },
            new() { clip = bank.Blossom, max = 3 },
        ];
    }
}
