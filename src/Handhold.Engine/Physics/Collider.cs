using Handhold.Engine.Core;

namespace Handhold.Engine.Physics;

/// <summary>
/// Base of every collision shape attached to a scene object. A collider with no rigid body
/// on its object or an ancestor is static; a trigger collider reports volume events instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps through <c>OnVolumeEnter/Exit</c> instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Takes part in the simulation and in casts only while enabled.</summary>
    public bool Enabled { get; set; } = true;
}
