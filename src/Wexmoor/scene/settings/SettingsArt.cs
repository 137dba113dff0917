/*
 * Paints the settings icons from lines, circles and polygons, each on its own 96 by 96 raster that
 * becomes a sprite. The first read of the shared instance runs the private constructor, which
 * draws the whole set in one go; later reads return the same sprites. A new icon needs a get-only
 * property and a Draw call in the constructor. Shapes are painted in call order, so details must
 * follow the surface they lie on.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The icons of the Settings tab and its columns, drawn once per process like the rest of the art.</summary>
internal sealed class SettingsArt
{
    /// <summary>
    /// The delay matters for field order: the ink colour is declared below, and it is set by the
    /// time the factory runs, whereas an instance created right here would draw with an unset
    /// colour. Lazy's default mode also runs the constructor once when several threads ask
    /// together, and keeps an exception it throws for later reads.
    /// </summary>
    private static readonly Lazy<SettingsArt> shared = new(() => new SettingsArt());

    public static readonly Color IconInk = Color.FromHex("#3D4C8C");

    private SettingsArt()
    {
        Chevron = Draw("settings_chevron", r => r.StrokePolyline([new(36, 22), new(62, 48), new(36, 74)], 11, IconInk));
        Back = Draw("settings_back", r =>
        {
            // Uses the button ink instead of the icon ink because this arrow lies on a round
            // button, not on a row.
            r.StrokePolyline([new(44, 24), new(20, 48), new(44, 72)], 11, Palette.ButtonInk);
            r.StrokeLine(new(22, 48), new(76, 48), 11, Palette.ButtonInk);
        });
        Music = Draw("settings_music", r =>
        {
            r.StrokeLine(new(40, 66), new(40, 20), 8, IconInk);
            r.StrokeLine(new(70, 58), new(70, 14), 8, IconInk);
            r.FillPolygon([new(36, 16), new(74, 8), new(74, 24), new(36, 32)], IconInk);
            // Each note head reaches under its stem: centre 31 plus radius 13 gives 44, the right
            // edge of a stem 8 wide at x = 40.
            r.FillEllipse(31, 68, 13, 10, IconInk, -20);
            r.FillEllipse(61, 60, 13, 10, IconInk, -20);
        });
        Speaker = Draw("settings_speaker", r =>
        {
            r.FillPolygon([new(14, 36), new(30, 36), new(50, 18), new(50, 78), new(30, 60), new(14, 60)], IconInk);
            // Both arcs share the centre (52, 48) and run evenly to either side of the horizontal,
            // so the waves open away from the cone.
            r.StrokeArc(52, 48, 14, -50, 50, 7, IconInk);
            r.StrokeArc(52, 48, 28, -50, 50, 7, IconInk);
        });
        Leaf = Draw("settings_leaf", r =>
        {
            r.FillPolygon([new(18, 78), new(22, 40), new(44, 20), new(80, 14), new(76, 50), new(56, 72)], IconInk);
            // The light vein is opaque paint over the leaf, not a hole, so it keeps this colour on
            // any background. The phone's screen and the speech bubble's dots work the same way.
            r.StrokeLine(new(16, 82), new(62, 32), 6, Color.FromHex("#FFF6E4"));
        });
        Motion = Draw("settings_motion", r =>
        {
            r.FillCircle(64, 48, 18, IconInk);
            r.StrokeLine(new(14, 34), new(36, 34), 7, IconInk.WithAlpha(0.55f));
            r.StrokeLine(new(8, 48), new(36, 48), 7, IconInk.WithAlpha(0.8f));
            r.StrokeLine(new(14, 62), new(36, 62), 7, IconInk.WithAlpha(0.55f));
        });
        Vibrate = Draw("settings_vibrate", r =>
        {
            r.FillRoundedRect(32, 12, 32, 72, 8, IconInk);
            r.FillRoundedRect(37, 20, 22, 52, 3, Color.FromHex("#FFF6E4"));
            r.StrokePolyline([new(20, 30), new(12, 40), new(20, 50), new(12, 60)], 5, IconInk);
            r.StrokePolyline([new(76, 30), new(84, 40), new(76, 50), new(84, 60)], 5, IconInk);
        });
        TextSize = Draw("settings_textsize", r =>
        {
            r.StrokePolyline([new(12, 76), new(32, 22), new(52, 76)], 8, IconInk);
            r.StrokeLine(new(20, 58), new(44, 58), 7, IconInk);
            r.StrokePolyline([new(56, 76), new(70, 40), new(84, 76)], 6, IconInk);
        });
        Bell = Draw("settings_bell", r =>
        {
            r.FillPolygon([new(28, 66), new(30, 36), new(40, 22), new(56, 22), new(66, 36), new(68, 66)], IconInk);
            r.FillRoundedRect(18, 62, 60, 10, 5, IconInk);
            r.FillCircle(48, 80, 8, IconInk);
            r.FillCircle(48, 16, 6, IconInk);
        });
        Friends = Draw("settings_friends", r =>
        {
            r.FillCircle(34, 30, 13, IconInk);
            r.FillEllipse(34, 70, 24, 18, IconInk);
            r.FillCircle(66, 34, 11, IconInk.WithAlpha(0.7f));
            // The two bodies overlap between x = 48 and 58; the same ink at part strength over
            // full ink leaves the front figure unchanged.
            r.FillEllipse(68, 72, 20, 16, IconInk.WithAlpha(0.7f));
        });
        Feedback = Draw("settings_feedback", r =>
        {
            r.FillRoundedRect(12, 16, 72, 50, 14, IconInk);
            r.FillPolygon([new(26, 60), new(46, 60), new(24, 82)], IconInk);
            r.FillCircle(32, 41, 5, Color.FromHex("#FFF6E4"));
            r.FillCircle(48, 41, 5, Color.FromHex("#FFF6E4"));
            r.FillCircle(64, 41, 5, Color.FromHex("#FFF6E4"));
        });
        Heart = Draw("settings_heart", r =>
        {
            r.FillCircle(34, 36, 18, IconInk);
            r.FillCircle(62, 36, 18, IconInk);
            // The triangle's top edge, 17 to 79, nearly matches the outer edges of the two
            // circles, 16 and 80, so the sides run on without a step.
            r.FillPolygon([new(17, 42), new(79, 42), new(48, 80)], IconInk);
        });
        Wrench = Draw("settings_wrench", r =>
        {
            r.StrokeLine(new(26, 72), new(58, 40), 12, IconInk);
            r.StrokeCircle(64, 32, 14, 9, IconInk);
        });
    }

    public static SettingsArt Shared => shared.Value;

    public Sprite Chevron { get; }

    public Sprite Back { get; }

    public Sprite Music { get; }

    public Sprite Speaker { get; }

    public Sprite Leaf { get; }

    public Sprite Motion { get; }

    public Sprite Vibrate { get; }

    public Sprite TextSize { get; }

    public Sprite Bell { get; }

    public Sprite Friends { get; }

    public Sprite Feedback { get; }

    public Sprite Heart { get; }

    public Sprite Wrench { get; }

    /// <summary>
    /// Every call gets a fresh raster and paints it at once, before the conversion, so icons cannot
    /// leave marks on one another.
    /// </summary>
    private static Sprite Draw(string name, Action<Raster> paint)
    {
        var r = new Raster(96, 96);
        paint(r);
        return r.ToSprite(name);
    }
}
