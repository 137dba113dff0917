/*
 * Opens an advert in several window sizes and two languages and checks that its card and buttons
 * stay within the canvas. The checks follow the advert's own timeline, Skip first and Close later,
 * so the waits between them matter. AssertInside does the measuring, and a picture is saved at
 * each stage when a folder for them is set.
 */
using Wexmoor.Engine;

namespace Wexmoor.Tests.Ads;

/// <summary>The house advert screen in every window shape: the card, Skip and Close stay on screen.</summary>
public sealed class AdScreenLookTests
{
    [Theory]
    [InlineData(1920, 1080, AdScreenKind.Video, "en")]
    [InlineData(1280, 720, AdScreenKind.Video, "en")]
    [InlineData(720, 1280, AdScreenKind.Video, "en")]
    [InlineData(1920, 1080, AdScreenKind.Interstitial, "en")]
    [InlineData(720, 1280, AdScreenKind.Interstitial, "en")]
    [InlineData(720, 1280, AdScreenKind.Video, "es")]
    [InlineData(1280, 720, AdScreenKind.Interstitial, "es")]
    public async Task TheCardAndItsButtonsFitTheWindow(int width, int height, AdScreenKind kind, string language)
    {
        // With the draw fixed at 0 below, blend 1 gives the interstitial (0 is below 10000) and
        // blend 0 the video (0 is not below 0).
        using var a = await AdGame.CreateAsync(blend: kind == AdScreenKind.Interstitial ? 1 : 0);
        a.G.Game.Localization.CurrentLanguageCode = language;
        a.G.Game.Screen.Width = width;
        a.G.Game.Screen.Height = height;
        a.Driver.Wait(1.5f);
        a.Watch("difficulty_select", 0);
        Assert.Equal(kind, a.Screen.Kind);
        string name = "ad_" + language + "_" + kind.ToString().ToLowerInvariant() + "_" + width + "x" + height;

        a.Driver.Wait(1);
        a.SaveShot(name + "_playing.png");
        // About 2.2 seconds in, Skip is on offer; the 3 further seconds below bring the advert to
        // its Close button.
        a.Driver.Wait(1.2f);
        AssertInside(a, "AdScreen/Overlay/Card", "AdScreen/Overlay/ButtonSkip");
        a.SaveShot(name + "_skip.png");
        a.Driver.Wait(3);
        AssertInside(a, "AdScreen/Overlay/ButtonClose");
        a.SaveShot(name + "_close.png");
    }

    private static void AssertInside(AdGame a, params string[] paths)
    {
        a.G.Game.Ui.UpdateLayout();
        var size = a.G.Game.Ui.CanvasSize;
        // Canvas coordinates have their origin in the centre: a canvas of 1000 by 600 runs from
        // -500 to 500 and from -300 to 300.
        var screen = new RectF(-size.X / 2, -size.Y / 2, size.X, size.Y);
        foreach (string path in paths)
        {
            var go = a.Driver.Find(path);
            // A hidden object could still have bounds inside the screen, so being shown is checked
            // first.
            Assert.True(go.ActiveInHierarchy, path + " is shown");
            var box = go.Transform.CurrentFrame().CanvasBounds();
            Assert.True(box.X >= screen.X && box.Y >= screen.Y && box.XMax <= screen.XMax && box.YMax <= screen.YMax, path + " " + box + " lies inside " + screen);
        }
    }
}
