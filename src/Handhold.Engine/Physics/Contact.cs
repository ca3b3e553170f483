using System.Numerics;

namespace Handhold.Engine.Physics;

/// <summary>What a behaviour learns when its collider starts or stops touching another.</summary>
/// <param name="Self">The collider of the receiving behaviour's object.</param>
/// <param name="Other">The collider it touches.</param>
/// <param name="Point">First contact point, world space.</param>
/// <param name="Normal">Contact normal, pointing from <paramref name="Other"/> into <paramref name="Self"/>.</param>
/// <param name="ImpactSpeed">Relative speed along the normal when the contact began, in units per second.</param>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, float ImpactSpeed);
