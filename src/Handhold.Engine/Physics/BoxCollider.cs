using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>An axis-aligned box in its object's frame, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full extents along local X, Y and Z before scaling.</summary>
    [SceneData]
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = ColliderLimits.Extents(value, nameof(Size));
            Invalidate();
        }
    }

    /// <summary>Centre of the box in the object's local space.</summary>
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
        var size = Vector3.Max(_size * JitterMath.Abs(scale), new Vector3(1e-4f));
        shapes.Add(ShapeFactory.Offset(new BoxShape(size.ToJitter()), _center * scale));
    }
}
