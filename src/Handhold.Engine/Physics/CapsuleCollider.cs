using System.Numerics;
using Handhold.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Handhold.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    [SceneData]
    public float Radius
    {
        get => _radius;
        set => SetAndInvalidate(ref _radius, ColliderLimits.Extent(value, nameof(Radius)));
    }

    /// <summary>Tip-to-tip length; a height under two radii makes a sphere.</summary>
    [SceneData]
    public float Height
    {
        get => _height;
        set => SetAndInvalidate(ref _height, ColliderLimits.Length(value, nameof(Height)));
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = JitterMath.Abs(scale);
        var radius = MathF.Max(_radius * MathF.Max(s.X, s.Z), 1e-4f);
        var straight = MathF.Max(_height * s.Y - 2f * radius, 0f);
        return new CapsuleShape(radius, straight);
    }
}
