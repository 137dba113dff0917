using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object, oldest first, each at
/// its position, size, rotation (about its centre) and colour × <see cref="Graphic.Color"/>. Particles of
/// a world-space system are drawn in canvas space, others in the object's space. Fully transparent
/// particles are skipped. It does not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class ParticleRenderer : Graphic
{
    private const float DegToRad = MathF.PI / 180f;
    private ParticleSystem? system;
    private int starPoints = 5;

    /// <summary>A renderer that lets the pointer through.</summary>
    public ParticleRenderer()
    {
        RaycastTarget = false;
    }

    /// <summary>Ellipse, sprite or star; the sprite modes draw ellipses while <see cref="Sprite"/> is null.</summary>
    public ParticleRenderMode Mode { get; set; }

    /// <summary>
    /// The sprite drawn over each particle; in <see cref="ParticleRenderMode.Star"/> one point of the star,
    /// its tip at the top of the sprite and its base at the particle's centre.
    /// </summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Points of a star (2 to 16; 4 and 5 are the usual).</summary>
    public int StarPoints
    {
        get => starPoints;
        set => starPoints = value is >= 2 and <= 16 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a star has 2 to 16 points");
    }

    /// <summary>Width of a star's point as a fraction of the particle's size.</summary>
    public float StarPointWidth { get; set; } = 0.4f;

    /// <inheritdoc/>
    protected internal override void Populate(DrawList list, in Matrix3x2 toScreen, in RectF rect, float alpha)
    {
        if (system is null || system.IsDestroyed || !ReferenceEquals(system.GameObject, GameObject)) system = GetComponent<ParticleSystem>();
        if (system is null || system.ParticleCount == 0) return;
        var space = system.SimulationSpace == SimulationSpace.World ? Game.Ui.CanvasToScreenMatrix : toScreen;
        var tint = Color;
        var sprite = Mode == ParticleRenderMode.Ellipse ? null : Sprite;
        foreach (ref readonly var p in system.Particles)
        {
            var c = p.Color * tint;
            c = c.WithAlpha(c.A * alpha);
            if (c.A <= 0.001f || p.Size <= 0) continue;
            if (sprite is not null && Mode == ParticleRenderMode.Star) AddStar(list, space, p, c, sprite);
            else AddOne(list, space, p, c, sprite);
        }
    }

    private static void AddOne(DrawList list, in Matrix3x2 space, in Particle p, Color color, Sprite? sprite)
    {
        float half = p.Size * 0.5f;
        var cmd = new DrawCommand
        {
            Kind = sprite is null ? DrawKind.Ellipse : DrawKind.Sprite,
            Transform = p.Rotation == 0 ? space : Matrix3x2.CreateRotation(p.Rotation * DegToRad, p.Position) * space,
            Rect = new RectF(p.Position.X - half, p.Position.Y - half, p.Size, p.Size),
            Color = color,
        };
        if (sprite is not null)
        {
            cmd.Texture = sprite.Texture;
            cmd.Source = sprite.Region;
        }
        list.Add(cmd);
    }

    private void AddStar(DrawList list, in Matrix3x2 space, in Particle p, Color color, Sprite sprite)
    {
        float width = p.Size * StarPointWidth;
        var ray = new RectF(p.Position.X - (width * 0.5f), p.Position.Y, width, p.Size * 0.5f);
        float step = 360f / starPoints;
        for (int k = 0; k < starPoints; k++)
        {
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Transform = Matrix3x2.CreateRotation((p.Rotation + (k * step)) * DegToRad, p.Position) * space,
                Rect = ray,
                Color = color,
                Texture = sprite.Texture,
                Source = sprite.Region,
            });
        }
    }
}
