/*
 * Builds a centred sphere that the base class offsets by its centre, and queues a rebuild when the
 * radius is set.
 */
using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>A sphere scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float _radius = 0.5f;

    [SceneData]
    public float Radius
    {
        get => _radius;
        set => SetAndInvalidate(ref _radius, ColliderLimits.Extent(value, nameof(Radius)));
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from producing a
        // zero-radius sphere.
        var radius = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        return new SphereShape(radius);
    }
}
