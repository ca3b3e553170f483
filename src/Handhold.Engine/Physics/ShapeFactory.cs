using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Handhold.Engine.Physics;

/// <summary>Places collider shapes relative to the body that carries them.</summary>
internal static class ShapeFactory
{
    private const float EPSILON = 1e-6f;

    /// <summary>True for a shape as <see cref="Offset"/> makes it: bare, or moved without a turn.</summary>
    public static bool IsTranslationOnly(RigidBodyShape shape) =>
        shape is not TransformedShape wrapped || wrapped.Transformation.Equals(JMatrix.Identity);

    public static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset) =>
        offset.LengthSquared() < EPSILON * EPSILON ? shape : new TransformedShape(shape, offset.ToJitter());

    /// <summary>Wraps a shape built in the collider's frame so it sits at <paramref name="position"/>, turned by <paramref name="rotation"/>, in the body's frame.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > EPSILON;
        var moved = position.LengthSquared() > EPSILON * EPSILON;
        if (!turned && !moved)
            return shape;
        if (shape is TransformedShape { OriginalShape: var inner } wrapped && !turned)
            return new TransformedShape(inner, (wrapped.Translation.ToNumerics() + position).ToJitter());
        if (shape is TransformedShape { OriginalShape: var original } offset)
        {
            var translation = Vector3.Transform(offset.Translation.ToNumerics(), rotation) + position;
            return new TransformedShape(original, translation.ToJitter(), rotation.ToJitterMatrix());
        }
        return new TransformedShape(shape, position.ToJitter(), turned ? rotation.ToJitterMatrix() : JMatrix.Identity);
    }
}
