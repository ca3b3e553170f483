using System.Numerics;

namespace Handhold.Engine.Tweening;

/// <summary>
/// A path through points as a chain of cubic Bézier segments (every path kind is one; only the handles differ),
/// with an arc-length table so that progress along it is even distance rather than even curve parameter.
/// </summary>
internal sealed class PathCurve
{
    private const float MIN_GAP = 1e-6f;

    // Four control points per segment: start, first handle, second handle, end.
    private readonly Vector3[] _controls;
    // Arc length from the path's start to each sample; samples are even in each segment's parameter.
    private readonly float[] _lengths;
    private readonly int _resolution;

    private PathCurve(Vector3[] controls, int resolution)
    {
        _controls = controls;
        _resolution = resolution;
        var segments = controls.Length / 4;
        _lengths = new float[segments * resolution + 1];
        var previous = segments > 0 ? controls[0] : Vector3.Zero;
        var total = 0f;
        for (var s = 0; s < segments; s++)
        {
            for (var j = 1; j <= resolution; j++)
            {
                var point = Bezier(s, (float)j / resolution);
                total += Vector3.Distance(previous, point);
                _lengths[s * resolution + j] = total;
                previous = point;
            }
        }
        Length = total;
        Start = segments > 0 ? controls[0] : Vector3.Zero;
        End = segments > 0 ? controls[^1] : Vector3.Zero;
    }

    public float Length { get; }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    /// <summary>
    /// Builds the path through <paramref name="points"/>; points closer than a micron to the one before are
    /// dropped so no segment has zero length. <paramref name="resolution"/> samples per segment measure its length.
    /// </summary>
    public static PathCurve Build(ReadOnlySpan<Vector3> points, PathType type, int resolution)
    {
        var kept = new List<Vector3>(points.Length);
        foreach (var p in points)
        {
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > MIN_GAP * MIN_GAP)
                kept.Add(p);
        }
        if (kept.Count == 1)
            return new PathCurve([kept[0], kept[0], kept[0], kept[0]], 1);

        var segments = kept.Count - 1;
        var controls = new Vector3[segments * 4];
        for (var i = 0; i < segments; i++)
        {
            var p0 = kept[i];
            var p1 = kept[i + 1];
            var before = i > 0 ? kept[i - 1] : 2f * p0 - p1;
            var after = i + 2 < kept.Count ? kept[i + 2] : 2f * p1 - p0;
            Vector3 c0, c1;
            switch (type)
            {
                case PathType.CatmullRom:
                    c0 = p0 + (p1 - before) / 6f;
                    c1 = p1 - (after - p0) / 6f;
                    break;
                case PathType.CubicBezier:
                    var reach = Vector3.Distance(p0, p1) / 3f;
                    c0 = p0 + Direction(p1 - before) * reach;
                    c1 = p1 - Direction(after - p0) * reach;
                    break;
                default:
                    c0 = Vector3.Lerp(p0, p1, 1f / 3f);
                    c1 = Vector3.Lerp(p0, p1, 2f / 3f);
                    break;
            }
            controls[i * 4] = p0;
            controls[i * 4 + 1] = c0;
            controls[i * 4 + 2] = c1;
            controls[i * 4 + 3] = p1;
        }
        return new PathCurve(controls, type == PathType.Linear ? 1 : Math.Max(1, resolution));
    }

    /// <summary>The point <paramref name="distance"/> along the path (clamped to it) and the path's direction there.</summary>
    public Vector3 Evaluate(float distance, out Vector3 tangent)
    {
        var last = _lengths.Length - 1;
        distance = Math.Clamp(distance, 0f, Length);
        // The last sample at or before the distance, by bisection.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? Math.Clamp((distance - _lengths[lo]) / span, 0f, 1f) : 0f;
        var segment = lo / _resolution;
        var u0 = (float)(lo % _resolution) / _resolution;
        var u1 = (float)(lo % _resolution + 1) / _resolution;
        var u = distance >= Length ? 1f : InverseArcLength(segment, u0, u1, span, f);
        if (distance >= Length)
            segment = _controls.Length / 4 - 1;
        tangent = Derivative(segment, u);
        return Bezier(segment, u);
    }

    /// <summary>
    /// The curve parameter a fraction <paramref name="f"/> of the way (by length) across one sample interval.
    /// A straight blend of the parameter would let the speed wobble wherever the curve's own speed changes;
    /// a cubic Hermite with the inverse speeds at both ends follows it closely at no extra samples.
    /// </summary>
    private float InverseArcLength(int segment, float u0, float u1, float span, float f)
    {
        var linear = u0 + (u1 - u0) * f;
        var speed0 = Derivative(segment, u0).Length();
        var speed1 = Derivative(segment, u1).Length();
        if (span <= 0f || speed0 < 1e-6f || speed1 < 1e-6f)
            return linear;
        var m0 = span / speed0;
        var m1 = span / speed1;
        var f2 = f * f;
        var f3 = f2 * f;
        var u = (2f * f3 - 3f * f2 + 1f) * u0 + (f3 - 2f * f2 + f) * m0 + (-2f * f3 + 3f * f2) * u1 + (f3 - f2) * m1;
        return Math.Clamp(u, u0, u1);
    }

    private Vector3 Bezier(int segment, float u)
    {
        var i = segment * 4;
        var m = 1f - u;
        return m * m * m * _controls[i] + 3f * m * m * u * _controls[i + 1] + 3f * m * u * u * _controls[i + 2] + u * u * u * _controls[i + 3];
    }

    private Vector3 Derivative(int segment, float u)
    {
        var i = segment * 4;
        var m = 1f - u;
        return 3f * m * m * (_controls[i + 1] - _controls[i]) + 6f * m * u * (_controls[i + 2] - _controls[i + 1]) +
               3f * u * u * (_controls[i + 3] - _controls[i + 2]);
    }

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
