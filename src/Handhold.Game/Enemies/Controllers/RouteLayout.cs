using System.Numerics;
using Handhold.Engine.Paths;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>
/// Lays a climbing enemy's route points along an authored path: one every step along it, from its start, put to
/// the right and left of the path in turn, as the right and left hands take them.
/// </summary>
public static class RouteLayout
{
    /// <summary>How many points a path of <paramref name="length"/> gives at one every <paramref name="step"/>.</summary>
    public static int CountFor(float length, float step) =>
        step > 0f && length >= 0f ? (int)MathF.Floor(length / step + 1e-4f) + 1 : 0;

    /// <summary>
    /// The route points in world space. The sides are taken across the path in the plane of the wall, the wall
    /// facing along the path object's forward: the first point (the right hand's) goes to the right of the walk.
    /// </summary>
    public static Vector3[] Lay(SampledPath path, float step, float offset)
    {
        ArgumentNullException.ThrowIfNull(path);
        var count = CountFor(path.Length, step);
        var facing = path.Transform.Forward;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var distance = i * step;
            var along = path.DirectionAtDistance(distance);
            var right = Vector3.Cross(along, facing);
            right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : path.Transform.Right;
            var side = i % 2 == 0 ? 1f : -1f;
            points[i] = path.PointAtDistance(distance) + right * (offset * side);
        }
        return points;
    }
}
