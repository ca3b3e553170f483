namespace Handhold.Engine.Rendering;

/// <summary>What a <see cref="MeshRenderer"/> draws: one of the built-in shapes, or its own mesh.</summary>
public enum MeshKind
{
    /// <summary>The renderer's own <see cref="Mesh"/>.</summary>
    Custom = 0,

    /// <summary>A unit cube centred on the origin.</summary>
    Box = 1,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere = 2,

    /// <summary>Radius 0.5, height 2, along Y.</summary>
    Capsule = 3,

    /// <summary>Radius 0.5, height 2, along Y.</summary>
    Cylinder = 4,

    /// <summary>A 1 by 1 square in the XZ plane facing +Y.</summary>
    Plane = 5,
}
