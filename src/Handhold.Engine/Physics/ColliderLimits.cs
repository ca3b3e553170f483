using System.Numerics;

namespace Handhold.Engine.Physics;

/// <summary>
/// The sizes a collider accepts. The physics engine cannot index a shape that is infinite, astronomically large
/// or inside out, so such a value is refused where it is set, with its limits named, rather than failing deep in
/// the engine on the next step.
/// </summary>
internal static class ColliderLimits
{
    public const float MAX_EXTENT = 1e5f;

    public static float Extent(float value, string name) =>
        float.IsFinite(value) && value > 0f && value <= MAX_EXTENT
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be above 0 and at most {MAX_EXTENT:0}");

    public static float Length(float value, string name) =>
        float.IsFinite(value) && value >= 0f && value <= MAX_EXTENT
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be from 0 to {MAX_EXTENT:0}");

    public static Vector3 Extents(Vector3 value, string name) =>
        new(Extent(value.X, $"{name}.X"), Extent(value.Y, $"{name}.Y"), Extent(value.Z, $"{name}.Z"));

    public static Vector3 Offset(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && MathF.Abs(value.X) <= MAX_EXTENT
            && MathF.Abs(value.Y) <= MAX_EXTENT && MathF.Abs(value.Z) <= MAX_EXTENT
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite, each axis from -{MAX_EXTENT:0} to {MAX_EXTENT:0}");
}
