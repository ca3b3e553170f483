namespace Handhold.Engine.Rendering;

/// <summary>How the host draws a system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>A round dot facing the camera; the particle's rotation is ignored.</summary>
    Billboard = 0,

    /// <summary>
    /// A flat rectangle, <see cref="ParticleSystem.QuadAspect"/> times as wide as it is tall, turned by the particle's
    /// own rotation and seen from both sides: paper, leaves, cards.
    /// </summary>
    Quad = 1,
}
