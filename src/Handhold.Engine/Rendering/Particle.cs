using System.Numerics;

namespace Handhold.Engine.Rendering;

/// <summary>One live particle, as the renderer reads it. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    /// <summary>World units per second, in the simulation space.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Current diameter: the start size scaled by the size over lifetime.</summary>
    public float Size { get; internal set; }

    public float StartSize { get; internal set; }

    /// <summary>Current colour: the start colour tinted by the colour over lifetime.</summary>
    public Color Color { get; internal set; }

    public Color StartColor { get; internal set; }

    /// <summary>Seconds since emission.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Orientation in the simulation space; only <see cref="ParticleRenderMode.Quad"/> particles turn.</summary>
    public Quaternion Rotation { get; internal set; }

    /// <summary>Spin axis times radians per second, in the simulation space.</summary>
    public Vector3 AngularVelocity { get; internal set; }

    /// <summary>0..1, drawn at emission: the blend factor for over-lifetime ranges.</summary>
    public float Random { get; internal set; }

    /// <summary>How far through its life the particle is, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
