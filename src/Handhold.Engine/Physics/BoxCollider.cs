using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>An axis-aligned box in its object's frame, scaled with the object.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along local X, Y and Z before scaling.</summary>
    [SceneData]
    public Vector3 Size
    {
        get => _size;
        set => SetAndInvalidate(ref _size, ColliderLimits.Extents(value, nameof(Size)));
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var size = Vector3.Max(_size * JitterMath.Abs(scale), new Vector3(1e-4f));
        return new BoxShape(size.ToJitter());
    }
}
