namespace Handhold.Engine.Rendering;

/// <summary>Where new particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>From the origin along forward (+Z).</summary>
    Point = 0,

    /// <summary>From inside a sphere of the shape radius, straight out from its centre.</summary>
    Sphere = 1,

    /// <summary>From a disc of the shape radius facing +Z, spreading up to the shape angle from forward toward its rim.</summary>
    Cone = 2,

    /// <summary>From inside a box of the shape size, along forward.</summary>
    Box = 3,
}
