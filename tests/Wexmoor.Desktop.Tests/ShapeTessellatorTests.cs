using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.Engine.Raylib;

namespace Wexmoor.Desktop.Tests;

/// <summary>Headless checks of the shapes the renderer sends to rlgl.</summary>
public class ShapeTessellatorTests
{
    /// <summary>Local units (y up, origin at the centre of a 200 × 100 screen) to screen pixels (y down).</summary>
    private static readonly Matrix3x2 ToScreen = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(100, 50);

    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    [Fact]
    public void A_vertical_gradient_is_the_right_way_up()
    {
        var t = new ShapeTessellator();
        t.AddShape(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Transform = ToScreen,
            Rect = new RectF(-50, -40, 100, 80),
            Color = Color.White,
            Gradient = true,
            TopLeft = Red,
            TopRight = Red,
            BottomLeft = Blue,
            BottomRight = Blue,
        });
        var v = t.Vertices.ToArray();
        Assert.NotEmpty(v);
        // the top of the rectangle (local y = 40) is screen y = 10; its bottom is screen y = 90
        var top = v.Where(p => p.Y < 11).ToArray();
        var bottom = v.Where(p => p.Y > 89).ToArray();
        Assert.NotEmpty(top);
        Assert.NotEmpty(bottom);
        // (the anti-aliasing band starts half a pixel inside, where the blend has barely begun)
        Assert.All(top, p => Assert.True(p.R >= 250 && p.B <= 5, p.ToString()));
        Assert.All(bottom, p => Assert.True(p.B >= 250 && p.R <= 5, p.ToString()));
        var middle = v.Where(p => MathF.Abs(p.Y - 50) < 0.01f).ToArray();
        Assert.All(middle, p => Assert.True(Math.Abs(p.R - p.B) <= 2, p.ToString()));
    }

    [Fact]
    public void A_rounded_rectangle_cuts_its_corners_and_feathers_its_edge()
    {
        var t = new ShapeTessellator();
        t.AddShape(new DrawCommand { Kind = DrawKind.Rect, Transform = ToScreen, Rect = new RectF(-50, -40, 100, 80), Color = Color.White, Radius = 20 });
        var v = t.Vertices.ToArray();
        Assert.Equal(0, v.Length % 4);
        // the corner centre (screen 70, 30) is 20 px from the edge of the arc: no opaque vertex lies beyond it
        foreach (var p in v.Where(p => p.X < 70 && p.Y < 30 && p.A == 255))
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(70, 30)) <= 20f, p.ToString());
        // the feather reaches half a pixel past the edge, fully transparent there
        Assert.Contains(v, p => p.A == 0 && MathF.Abs(p.X - 150.5f) < 0.01f);
        Assert.DoesNotContain(v, p => p.X > 150.5f + 0.01f || p.X < 49.5f - 0.01f);
        Assert.DoesNotContain(v, p => p.A == 255 && (p.X > 150 || p.X < 50));
    }

    [Fact]
    public void An_ellipse_outline_is_a_ring_inside_the_shape()
    {
        var t = new ShapeTessellator();
        t.AddShape(new DrawCommand { Kind = DrawKind.Ellipse, Transform = ToScreen, Rect = new RectF(-40, -40, 80, 80), Color = Color.White, OutlineWidth = 10 });
        var v = t.Vertices.ToArray();
        var centre = new Vector2(100, 50);
        foreach (var p in v)
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Y), centre);
            Assert.InRange(d, 30 - 0.6f, 40 + 0.6f);
            if (p.A == 255) Assert.InRange(d, 30 + 0.4f, 40 - 0.4f);
        }
    }

    [Fact]
    public void Rotation_turns_the_shape_about_its_transform()
    {
        var t = new ShapeTessellator();
        var rotate = Matrix3x2.CreateRotation(MathF.PI / 4) * ToScreen;
        t.AddShape(new DrawCommand { Kind = DrawKind.Rect, Transform = rotate, Rect = new RectF(-20, -20, 40, 40), Color = Color.White });
        var v = t.Vertices.ToArray();
        float reach = v.Max(p => MathF.Abs(p.X - 100));
        Assert.InRange(reach, (20 * MathF.Sqrt(2)) - 0.1f, (20 * MathF.Sqrt(2)) + 1f);
    }

    [Fact]
    public void Curves_get_more_segments_when_larger_on_screen()
    {
        Assert.Equal(0, ShapeTessellator.QuarterSegments(0.3f));
        Assert.True(ShapeTessellator.QuarterSegments(4) < ShapeTessellator.QuarterSegments(40));
        Assert.True(ShapeTessellator.QuarterSegments(40) < ShapeTessellator.QuarterSegments(400));
        Assert.True(ShapeTessellator.EllipseSegments(300) >= 64);
    }
}
