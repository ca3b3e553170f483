using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>A collider made of one convex shape, placed at <see cref="Center"/> in its object's local space.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 _center;

    /// <summary>Centre of the shape in the object's local space.</summary>
    [SceneData]
    public Vector3 Center
    {
        get => _center;
        set => SetAndInvalidate(ref _center, ColliderLimits.Offset(value, nameof(Center)));
    }

    /// <summary>The shape about its own centre, sized for an object scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    internal sealed override void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes) =>
        shapes.Add(ShapeFactory.Offset(BuildShape(scale), _center * scale));
}
