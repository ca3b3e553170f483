using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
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

    /// <summary>Tip-to-tip length; a height under two radii makes a sphere.</summary>
    [SceneData]
    public float Height
    {
        get => _height;
        set
        {
            _height = ColliderLimits.Length(value, nameof(Height));
            Invalidate();
        }
    }

    /// <summary>Centre of the capsule in the object's local space.</summary>
    [SceneData]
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
        var radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        var straight = MathF.Max(_height * s.Y - 2f * radius, 0f);
        shapes.Add(ShapeFactory.Offset(new CapsuleShape(radius, straight), _center * scale));
    }
}
