namespace Wexmoor.Engine;

/// <summary>How a <see cref="ParticleRenderer"/> draws a particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A filled ellipse (a circle) of the particle's size: one command.</summary>
    Ellipse,
    /// <summary>The renderer's sprite over the particle's size: one command.</summary>
    Sprite,
    /// <summary>
    /// A star of <see cref="ParticleRenderer.StarPoints"/> points, each point the renderer's sprite drawn as a
    /// ray from the centre: one command per point.
    /// </summary>
    Star,
}
