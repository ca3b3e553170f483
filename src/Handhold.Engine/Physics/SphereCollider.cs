using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>A sphere scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    [SceneData]
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = ColliderLimits.Extent(value, nameof(Radius));
            Invalidate();
        }
    }

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = ColliderLimits.Offset(value, nameof(Center));
            Invalidate();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var s = JitterMath.Abs(scale);
        var radius = MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        shapes.Add(ShapeFactory.Offset(new SphereShape(radius), _center * scale));
    }
}
