using System.Numerics;

namespace Handhold.Engine.Physics;

/// <summary>What a ray or sphere cast struck.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point on the hit surface.</param>
/// <param name="Normal">Unit surface normal at <paramref name="Point"/>, pointing out of the hit collider, back toward the caster.</param>
/// <param name="Distance">How far the ray origin (or the sphere's centre) travelled before the hit.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body carrying the hit collider, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
